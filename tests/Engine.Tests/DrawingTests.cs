using System.Numerics;
using LittleShapes.Engine;
using Xunit;

namespace LittleShapes.Tests;

public class DrawingTests
{
    /// <summary>
    /// A picture's own offset and size follow the object's position, scale and turn: the
    /// pivot lands where the object's local point lands, and it is drawn at object scale × size.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(1f, -2f, 0.5f, 0f)]
    [InlineData(1f, 0f, 2f, 90f)]
    public void A_picture_offset_and_size_are_in_the_objects_own_frame(float ox, float oy, float size, float turn)
    {
        var host = TestRun.Make(TestRun.Scene("S", s =>
        {
            var o = s.Create("Piece");
            o.Position = new Vector3(2f, 1f, 0f);
            o.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            o.Rotation = turn;
            o.Add(new SpriteDrawing(new Sprite("p", 2f, 2f)) { Offset = new Vector2(ox, oy), Size = size });
        }));
        host.Frame();

        var cam = host.Runtime.Scenes.MainCamera;
        var obj = host.Runtime.Find("Piece");
        var item = Assert.Single(host.Runtime.LastDrawList.Items, i => i.Kind == DrawKind.Sprite);
        var expected = cam.WorldToScreen(obj.Transform.TransformPoint(new Vector3(ox, oy, 0f)));
        Assert.Equal(expected.X, item.Position.X, 3);
        Assert.Equal(expected.Y, item.Position.Y, 3);
        Assert.Equal(cam.PixelsPerUnit * 0.5f * size, item.PixelsPerUnit.Y, 3);
    }
}
