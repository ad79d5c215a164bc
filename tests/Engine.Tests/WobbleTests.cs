using System.Numerics;
using LittleShapes.Engine;
using Xunit;

namespace LittleShapes.Tests;

public class WobbleTests
{
    [Fact]
    public void A_wobble_sways_and_settles_where_the_thing_rested_even_when_taps_come_in_a_row()
    {
        SceneObject piece = null;
        var host = TestRun.Make(TestRun.Scene("s", s => { piece = s.Create("piece"); piece.Position = new Vector3(2f, 1f, 0f); }));
        host.Frame();
        piece.Wobble();
        float widest = 0f;
        for (int i = 0; i < 12; i++)
        {
            host.Frame();
            widest = MathF.Max(widest, MathF.Abs(piece.Position.X - 2f));
            // A second wrong tap mid-sway starts again from the resting place, not from the swayed one.
            if (i == 5) piece.Wobble();
        }
        Assert.InRange(widest, 0.03f, 0.13f);
        host.RunFor(1f);
        Assert.Equal(new Vector3(2f, 1f, 0f), piece.Position);
        Assert.Equal(0f, piece.Rotation);
        // Moved elsewhere afterwards, it wobbles about its new place.
        piece.Position = new Vector3(-1f, 0f, 0f);
        piece.Wobble();
        host.RunFor(1f);
        Assert.Equal(new Vector3(-1f, 0f, 0f), piece.Position);
    }
}
