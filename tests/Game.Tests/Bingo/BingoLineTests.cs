using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Games.Bingo;
using Xunit;

namespace LittleShapes.Tests.Bingo;

public class BingoLineTests
{
    /// <summary>
    /// In the first case cell 4 closes row 3-4-5, column 1-4-7 and diagonal 0-4-8 together; the
    /// second diagonal 2-4-6 still lacks 2 and 6, so it is not listed. The cells found before must
    /// never hold a full line themselves, or the round would end before the last find.
    /// </summary>
    public static TheoryData<int, int[], int, string[]> Completions => new()
    {
        // size, found before, the completing cell, the lines celebrated
        { 3, new[] { 0, 1, 3, 5, 7, 8 }, 4, new[] { "BingoAnimationRow", "BingoAnimationColumn", "BingoAnimationFirstDiag" } },
        { 3, new[] { 0, 2, 6, 8 }, 4, new[] { "BingoAnimationFirstDiag", "BingoAnimationSecondDiag" } },
        { 3, new[] { 4, 6 }, 2, new[] { "BingoAnimationSecondDiag" } },
        { 3, new[] { 3, 5 }, 4, new[] { "BingoAnimationRow" } },
        { 3, new[] { 1, 4 }, 7, new[] { "BingoAnimationColumn" } },
        { 4, new[] { 12, 9, 6 }, 3, new[] { "BingoAnimationSecondDiag" } },
        { 4, new[] { 0, 1, 2, 5, 9 }, 3, new[] { "BingoAnimationRow" } },
        { 4, new[] { 0, 5, 10, 3, 7, 11 }, 15, new[] { "BingoAnimationColumn", "BingoAnimationFirstDiag" } },
    };

    [Theory]
    [MemberData(nameof(Completions))]
    public void Every_line_the_last_find_completes_is_celebrated_with_its_own_comedy_clip(int size, int[] before, int last, string[] lines)
    {
        using var run = new BingoRun(size);
        run.WaitForDeal();
        run.Find(before);
        Assert.False(run.Game.isBingo);
        Assert.Equal(0, run.Audio.Count("comedy"));

        int mark = run.LogMark;
        run.Find(last);
        Assert.True(run.Game.isBingo);
        // The order counts too: row, column, first diagonal, second diagonal.
        Assert.Equal(lines, run.LinesWon(mark));

        run.RunFor(0.3f);
        Assert.Equal(lines.Length, run.Audio.Count("comedy"));
        // Two lines won together give two clips and two WinningLine objects, not one shared by
        // both.
        Assert.Equal(lines.Length, run.CountNamed("WinningLine"));
        Assert.True(run.Game.fireWorks.ActiveSelf);
        Assert.Equal(run.Game.bingoTextImage.Name, run.QuestionPicture);
    }

    [Fact]
    public void The_celebrated_line_lights_up_and_nothing_else_does()
    {
        using var run = new BingoRun(3);
        run.WaitForDeal();
        run.Find(3, 5, 4);
        run.RunFor(0.5f);
        // The glows are indexed like the cells, so the middle row 3-4-5 must light glows 3, 4 and
        // 5, although the cells were found in the order 3, 5, 4.
        var lit = Enumerable.Range(0, 9).Where(k => run.Game.glows3x3[k].ActiveSelf).ToArray();
        Assert.Equal(new[] { 3, 4, 5 }, lit);
    }

    /// <summary>
    /// The walk logs the cell that stops it as well. With 12 found on a 4x4 card, finding 5 logs
    /// Diag[3][0] (cell 12, found) and Diag[2][1] (cell 9, not found), then stops. Cell 5 lies only
    /// on the first diagonal, yet it still starts the walk.
    /// </summary>
    public static TheoryData<int, int[], int, string[]> DiagonalWalks => new()
    {
        // size, found before, the cell found, the second diagonal's walk as logged
        { 4, new[] { 12, 9 }, 6, new[] { "Diag[3][0]", "Diag[2][1]", "Diag[1][2]", "Diag[0][3]" } },
        { 4, new int[0], 0, new[] { "Diag[3][0]" } },
        { 4, new[] { 12 }, 5, new[] { "Diag[3][0]", "Diag[2][1]" } },
        { 3, new int[0], 8, new[] { "Diag[2][0]" } },
        { 3, new[] { 6 }, 4, new[] { "Diag[2][0]", "Diag[1][1]", "Diag[0][2]" } },
        // Off both diagonals: no walk at all.
        { 4, new[] { 12, 9, 6 }, 1, new string[0] },
        { 3, new int[0], 5, new string[0] },
    };

    [Theory]
    [MemberData(nameof(DiagonalWalks))]
    public void The_second_diagonal_is_walked_from_its_bottom_cell_up_to_the_first_not_found(int size, int[] before, int cell, string[] walk)
    {
        using var run = new BingoRun(size);
        run.WaitForDeal();
        run.Find(before);
        int mark = run.LogMark;
        run.Find(cell);
        Assert.Equal(walk, run.LogSince(mark).Where(l => l.StartsWith("Diag[", StringComparison.Ordinal)).ToArray());
    }

    [Fact]
    public void A_cell_on_the_second_diagonal_only_still_tests_the_first()
    {
        // Both lines complete can only be met on a card set up by hand: a real game ends at the first.
        using var run = new BingoRun(3);
        run.WaitForDeal();
        // MarkFound sets the flags without a tap, so the full diagonal 0-4-8 does not end the
        // round here. Finding 2 then completes 2-4-6 as well.
        run.MarkFound(0, 4, 8, 6);
        int mark = run.LogMark;
        run.Find(2);
        Assert.Equal(new[] { "BingoAnimationFirstDiag", "BingoAnimationSecondDiag" }, run.LinesWon(mark));
    }

    [Fact]
    public void A_cell_off_both_diagonals_never_tests_them_even_when_one_is_complete()
    {
        using var run = new BingoRun(3);
        run.WaitForDeal();
        // Both diagonals are complete beforehand. Cell 1 closes only the row 0-1-2, since its
        // column still lacks 7.
        run.MarkFound(0, 4, 8, 2, 6);
        int mark = run.LogMark;
        run.Find(1);
        Assert.Equal(new[] { "BingoAnimationRow" }, run.LinesWon(mark));
        Assert.DoesNotContain(run.LogSince(mark), l => l.StartsWith("Diag[", StringComparison.Ordinal));
    }

    [Fact]
    public void The_celebration_darkens_the_background_pulses_the_bingo_picture_and_keeps_the_line_moving()
    {
        using var run = new BingoRun(3);
        run.WaitForDeal();
        Assert.Equal(1f, run.Game.bg.Color.R);
        run.Find(0, 1, 2);
        var row = new[] { 0, 1, 2 }.Select(run.Cell).ToArray();
        Assert.False(run.Game.bingoGrid3x3.ActiveSelf);

        // The tint steps down for about 2 s and stays at its darkest.
        run.RunFor(1f);
        float midway = run.Game.bg.Color.R;
        Assert.InRange(midway, 0.3f, 0.7f);
        run.RunFor(1.5f);
        // Only the colour darkens: red ends at 0.01 while alpha stays 1.
        Assert.Equal(0.01f, run.Game.bg.Color.R, 3);
        Assert.Equal(1f, run.Game.bg.Color.A);
        // Then the new-card button beckons: the game waits for a button from here.
        Assert.True(run.Object("NewCardButton").IsTweening(TweenKind.Scale));

        // The picture pulses between its own size and 0.6 without end; the line keeps turning.
        float least = float.MaxValue, most = 0f, turned = 0f;
        // The extremes are gathered over 240 frames because a single frame could catch the pulse
        // or the turn at any point.
        for (int i = 0; i < 240; i++)
        {
            run.Frame();
            least = MathF.Min(least, run.Game.questionObject.LocalScale.X);
            most = MathF.Max(most, run.Game.questionObject.LocalScale.X);
            turned = MathF.Max(turned, MathF.Abs(row[1].Rotation));
        }
        Assert.InRange(least, 0.6f, 0.65f);
        Assert.InRange(most, 0.95f, 1.0001f);
        Assert.True(turned > 90f, $"the line's cells turned at most {turned}°");
    }

    /// <summary>
    /// The fireworks go off for their few seconds and then the show is over: no sparks fly over
    /// a celebration left alone, while the line's cells and the bingo picture keep moving.
    /// </summary>
    [Fact]
    public void The_fireworks_go_off_for_a_few_seconds_and_then_the_sky_is_quiet()
    {
        using var run = new BingoRun(3);
        run.WaitForDeal();
        run.Find(0, 1, 2);
        Assert.True(run.Game.isBingo);
        var shells = run.Game.fireWorks.Children.Select(c => c.GetComponent<ParticleEffect>()).ToList();
        int Sparks() => shells.Sum(e => e.ParticleCount);
        run.RunFor(BingoFireworks.ShowSeconds - 1f);
        Assert.True(Sparks() > 0);
        run.RunFor(1f + BingoFireworks.SparkSeconds + 0.2f);
        Assert.Equal(0, Sparks());
        var picture = run.Game.questionObject.LocalScale;
        run.RunFor(0.5f);
        Assert.NotEqual(picture, run.Game.questionObject.LocalScale);
        Assert.True(run.Game.fireWorks.ActiveSelf);
        Assert.Equal(0, run.Faults);
    }

    /// <summary>
    /// Each new tint of the background redraws the whole window: it darkens over its two
    /// seconds in a dozen steps a second, not in a step every other frame.
    /// </summary>
    [Fact]
    public void The_background_darkens_in_a_dozen_steps_a_second()
    {
        using var run = new BingoRun(3);
        run.WaitForDeal();
        run.Find(0, 1, 2);
        var tints = new List<float>();
        for (int f = 0; f < 150; f++)
        {
            run.Frame();
            float r = run.Game.bg.Color.R;
            if (tints.Count == 0 || tints[^1] != r) tints.Add(r);
        }
        // From white at the bingo to its darkest 2 s later: 24 steps.
        Assert.InRange(tints.Count, 22, 27);
        Assert.Equal(0.01f, tints[^1], 3);
        Assert.True(tints.Zip(tints.Skip(1)).All(p => p.Second < p.First), "the tint only goes down");
    }

    /// <summary>
    /// Sparks all over the view redraw all that lies under them whenever they move: two or three
    /// shells are in the sky at once, each with its pop, and their sparks move thirty times a
    /// second.
    /// </summary>
    [Fact]
    public void The_fireworks_keep_a_few_shells_up_at_once_each_with_a_pop_and_their_sparks_step_thirty_times_a_second()
    {
        using var run = new BingoRun(3);
        run.WaitForDeal();
        run.Find(0, 1, 2);
        double start = run.Runtime.Time.NowPrecise;
        var shells = run.Game.fireWorks.Children.Select(c => c.GetComponent<ParticleEffect>()).ToList();
        int most = 0, moves = 0;
        Vector3? last = null;
        for (int f = 0; f < (int)(BingoFireworks.ShowSeconds * 60); f++)
        {
            run.Frame();
            most = Math.Max(most, shells.Count(e => e.ParticleCount > 0));
            // The first spark of a shell that stays up for the whole second counted.
            if (f >= 120 && f < 180)
            {
                var spark = shells[3].GetParticles().FirstOrDefault().Position;
                if (last is { } was && was != spark) moves++;
                last = spark;
            }
        }
        Assert.InRange(most, 2, 3);
        Assert.InRange(moves, 28, 31);
        int pops = run.Audio.Played.Count(p => p.Clip == "firework" && p.Time >= start - 1e-9);
        Assert.InRange(pops, 13, 14);
    }
}
