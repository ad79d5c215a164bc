# Reads tools/voices/lines.txt ("folder|file name|text|rate|plain words") and writes the
# messages made from names as a gettext template: each shape's and thing's name as shown, trivia's
# question for each shape (one whole sentence, its colour mark inside), and every spoken line
# in the context "speech". The plain words (fifth field) are the English a translator reads
# where the text is respelled for the English voice.
function q(s) { gsub(/\\/, "\\\\", s); gsub(/"/, "\\\"", s); return "\"" s "\"" }
function upfirst(s) { return toupper(substr(s, 1, 1)) substr(s, 2) }
/^[[:space:]]*#/ || /^[[:space:]]*$/ { next }
{
    folder = $1; name = $2; said = ($5 != "") ? $5 : $3
    if (folder == "shapes") shapes[++n] = name
    if (folder == "objects") objects[++o] = name
    # A line said by two clips (the shape star and the object star) is one message.
    if (!(said in clips)) { spoken[++m] = said; clips[said] = folder "/" name }
    else clips[said] = clips[said] ", " folder "/" name
}
END {
    print "msgid \"\""
    print "msgstr \"\""
    print "\"Content-Type: text/plain; charset=UTF-8\\n\""
    print ""
    for (i = 1; i <= n; i++) {
        print "#. TRANSLATORS: a shape's name as shown: the lesson's title (in capitals), the puzzle's title, the progress page"
        print "#: tools/voices/lines.txt"
        print "msgctxt \"shape\""
        print "msgid " q(shapes[i])
        print "msgstr \"\""
        print ""
    }
    for (i = 1; i <= o; i++) {
        print "#. TRANSLATORS: a thing's name as shown (the grown-ups' Voices page), in lower case as a word in a sentence"
        print "#: tools/voices/lines.txt"
        print "msgctxt \"object\""
        print "msgid " q(objects[i])
        print "msgstr \"\""
        print ""
    }
    for (i = 1; i <= n; i++) {
        print "#. TRANSLATORS: trivia's question, typed out letter by letter; keep the <color='yellow'>...</color> mark around the shape's name, wherever the name goes"
        print "#: tools/voices/lines.txt"
        print "msgctxt \"trivia\""
        print "msgid " q("Touch the <color='yellow'>" upfirst(shapes[i]) "</color> shaped object")
        print "msgstr \"\""
        print ""
    }
    for (i = 1; i <= m; i++) {
        print "#. TRANSLATORS: spoken by the voice (" clips[spoken[i]] "); spell it as your language's synthesiser says it best"
        print "#: tools/voices/lines.txt"
        print "msgctxt \"speech\""
        print "msgid " q(spoken[i])
        print "msgstr \"\""
        print ""
    }
}
