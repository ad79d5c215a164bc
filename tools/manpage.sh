#!/usr/bin/env bash
# Writes the man page little-shapes(6) to standard output, from the program's own --help (so it
# lists the same options with the same meanings) and the version the build says:
#
#   tools/manpage.sh PROGRAM > little-shapes.6
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
program="${1:?usage: tools/manpage.sh PROGRAM}"
version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/Directory.Build.props" | head -1)"
date="$(sed -n 's/^## [^ ]* — \([0-9-]*\).*/\1/p' "$root/CHANGELOG.md" | head -1)"
help="$("$program" --help)"

# troff: a backslash is written \e, a hyphen \-, and no line of text may begin with a dot or a quote.
esc() { sed -e 's/\\/\\e/g' -e 's/-/\\-/g' -e "s/^\([.']\)/\\\\\&\1/"; }

cat <<HEAD
.TH LITTLE\\-SHAPES 6 "$date" "Little Shapes $version" "Games"
.SH NAME
little\\-shapes \\- a shapes game for children of two to six
.SH SYNOPSIS
.B little\\-shapes
.RI [ options ]
.SH DESCRIPTION
A child learns sixteen shapes and the everyday objects that have them, hears every name
spoken, and plays seven little games: lessons, connect\\-the\\-dots, picture puzzles, shelf
sorting, matching by drawn lines, bingo and a trivia basket game. It is played by mouse, by
touch, or by keys alone: the arrows, Tab, Enter and Space move a yellow ring and touch what it
marks; with one switch on (the grown\\-ups' corner, Keys) the ring steps by itself and Space or
Enter touches. F11 toggles full screen; Escape is the game's back key.
.PP
The grown\\-ups' corner (the small gear on the menu, behind a gate: hold, then answer a sum)
sets the sound, the window, a daily play time, each game's level and the keys, shows the
record of play and can clear it.
.SH OPTIONS
Without options the game opens in a window.
HEAD

# "  --option VALUE   meaning" lines, up to the first blank line after them.
printf '%s\n' "$help" | awk '
    NR > 1 && /^  [^ ]/ && !done {
        line = substr($0, 3)
        split(line, parts, /  +/)
        label = parts[1]; meaning = substr(line, length(label) + 1); sub(/^ +/, "", meaning)
        print "@TP@"; print label; print meaning; seen = 1; next
    }
    seen && /^$/ { done = 1 }
' | esc | sed -e 's/^@TP@$/.TP/' -e 's/^\(\(\\-\)\{1,2\}[a-z]\(\\-\|[a-z]\)*\)/\\fB\1\\fR/'

# What follows the options: the forms values take, the keys and the exit codes.
printf '%s\n' "$help" | awk 'seen && /^$/ { tail = 1; next } NR > 1 && /^  [^ ]/ { seen = 1 } tail && NF' | esc | sed 's/^/.PP\n/'

cat <<'TAIL'
.SH FILES
.TP
.I $XDG_CONFIG_HOME/little\-shapes/settings.json
the grown\-ups' settings (default
.IR ~/.config/little\-shapes/ ).
.TP
.I $XDG_DATA_HOME/little\-shapes/progress.db
the record of play, an SQLite file (default
.IR ~/.local/share/little\-shapes/ ).
Nothing the game keeps leaves the computer.
.SH COPYRIGHT
The code is under the MIT licence, the game's own pictures, music and sounds under CC BY 4.0;
the parts it is made with are named, with their licences, in THIRD_PARTY_NOTICES.md in the
game's documentation folder.
TAIL
