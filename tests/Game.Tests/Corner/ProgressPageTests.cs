/*
 * Fills a record with made-up answers, opens the corner on its progress page and checks the words,
 * marks, bars and files that come of them. Each test goes through OpenPage, which reports the
 * answers before the game starts and returns once the page has its summary. It hands back the run
 * and the record still open: the test has to dispose both, the record first, before Dispose
 * deletes their folders.
 */
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Corner;
using LittleShapes.Game.Events;
using LittleShapes.Game.Record;
using LittleShapes.Game.Settings;
using Xunit;

namespace LittleShapes.Tests.Corner;

/// <summary>
/// The progress page as a parent reads it: each shape's mark in words (and a tick or a dot,
/// not colour alone), its share drawn lighter over few answers, and "Save as a spreadsheet"
/// putting the record in the documents folder (a throwaway one) and saying where.
/// </summary>
public sealed class ProgressPageTests : IDisposable
{
    readonly string root = TestFolders.New("progress-page");
    string Documents => Path.Combine(root, "documents");

    public void Dispose()
    {
        RunState.ResetRun();
        TestFolders.Delete(root);
    }

    (SceneRun Run, ProgressRecord Record, ProgressPage Page) OpenPage(params (string Shape, int Right, int Asked)[] answers)
    {
        var run = new SceneRun(catalogue: false, folders: new UserFolders(Path.Combine(root, "config"), Path.Combine(root, "data")));
        var record = ProgressRecord.Open(run.Folders.Data);
        run.Runtime.Services.Set(record);
        record.Listen();
        // Of the answers asked, the first ones are reported right and the rest wrong: 9 of 10
        // gives i = 0 to 8 right and i = 9 wrong. A shape asked 0 times gets no report at all.
        foreach (var (shape, right, asked) in answers)
            for (int i = 0; i < asked; i++) GameEvents.ReportAnswer("Trivia", shape, "x", i < right, 0);
        // Every answer must be stored before the page asks for its summary, or the counts could
        // come out short.
        record.Flush();
        run.Runtime.Start();
        Assert.True(run.RunUntil(() => run.ActiveScene == SceneNames.Menu, 10f));
        // Loads the corner's scene directly, so these tests do not pass through the gate.
        run.Runtime.Scenes.Load(SceneNames.GrownUps);
        Assert.True(run.RunUntil(() => run.ActiveScene == SceneNames.GrownUps, 3f));
        run.RunFor(0.5f);
        run.TapUi("Tab_Progress");
        var page = run.Find<ProgressPage>();
        // Set before any save, so that a spreadsheet lands under the test's root and not in the
        // real documents folder.
        page.documentsFolder = () => Documents;
        Assert.True(run.RunUntil(() => page.Ready && page.Summary != null, 5f));
        return (run, record, page);
    }

    /// <summary>
    /// A null mark means that the picture is hidden, as for a shape never asked. One right answer
    /// out of one is still "too few", although its share is full.
    /// </summary>
    public static TheoryData<string, int, int, string, string> Standings => new()
    {
        // shape, right, asked → the word beside it and its mark's picture
        { "circle", 9, 10, "knows", "mark_known" },
        { "star", 2, 6, "practise", "mark_practise" },
        { "heart", 1, 1, "too few", "mark_few" },
        { "oval", 0, 0, "", null },
    };

    [Theory, MemberData(nameof(Standings))]
    public void Each_shape_shows_where_it_stands_in_words_and_by_the_shape_of_its_mark(string shape, int right, int asked, string word, string mark)
    {
        // Square is answered as well, so that the record is not empty even in the row where oval
        // was never asked, and the page has shapes to show.
        var (run, record, _) = OpenPage((shape, right, asked), ("square", 5, 5));
        using (run) using (record)
        {
            Assert.Equal(word, run.Object("Standing_" + shape).GetComponent<TextLabel>().Text);
            var markObject = run.Runtime.LiveObjects().Single(o => o.Name == "Mark_" + shape);
            Assert.Equal(mark != null, markObject.ActiveSelf);
            if (mark != null) Assert.Equal(mark, markObject.GetComponent<SpriteDrawing>().Sprite.Name);
        }
    }

    [Fact]
    public void A_share_over_few_answers_is_drawn_lighter_than_one_over_many()
    {
        // Circle and square are both half right, so only the number of answers, 2 against 10, can
        // make their bars differ. Star, with 16, shows that the colour is already full at ten.
        var (run, record, _) = OpenPage(("circle", 1, 2), ("square", 5, 10), ("star", 8, 16));
        using (run) using (record)
        {
            float Alpha(string shape) => run.Object("ShareFill_" + shape).GetComponent<SpriteDrawing>().Color.A;
            Assert.True(Alpha("circle") < Alpha("square"), "two answers look as sure as ten");
            Assert.Equal(1f, Alpha("square"), 3);
            Assert.Equal(1f, Alpha("star"), 3);
            Assert.Equal(0.5f, run.Object("ShareFill_square").GetComponent<SpriteDrawing>().FillAmount, 3);
        }
    }

    [Fact]
    public void Save_as_a_spreadsheet_writes_the_record_into_the_documents_folder_and_says_where()
    {
        var (run, record, page) = OpenPage(("circle", 2, 3), ("star", 1, 1));
        using (run) using (record)
        {
            run.TapUi(ProgressPage.SaveName);
            // The save does not finish within the tap, so the test runs frames until its outcome
            // is there.
            Assert.True(run.RunUntil(() => page.LastSave != null, 10f), "the save never finished");
            var save = page.LastSave;
            Assert.True(save.Saved, save.Problem);
            Assert.Equal(Documents, Path.GetDirectoryName(save.Path));
            Assert.Matches(@"^little-shapes-record-\d{4}-\d{2}-\d{2}-\d{4}\.csv$", Path.GetFileName(save.Path));
            // Three answers for circle and one for star make four rows, and the heading is the
            // fifth line.
            Assert.Equal(5, File.ReadAllLines(save.Path).Length);
            Assert.Equal("Saved: " + ProgressPage.Shown(save.Path), run.Object("SavedNote").GetComponent<TextLabel>().Text);

            run.TapUi(ProgressPage.SaveName);
            // LastSave still holds the first outcome when the second save begins, so the wait is
            // for a different object and not just for one that is there.
            Assert.True(run.RunUntil(() => page.LastSave != save, 10f));
            // The name goes down only to the minute, and two saves this close can share one. The
            // second must find another name and leave the first file whole.
            Assert.NotEqual(save.Path, page.LastSave.Path);
            Assert.Equal(5, File.ReadAllLines(save.Path).Length);
            Assert.Equal(2, Directory.GetFiles(Documents, "*.csv").Length);
            Assert.Equal(0, run.Faults);
        }
    }
}
