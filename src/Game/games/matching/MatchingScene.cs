using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Hints;
using LittleShapes.Game.Levels;
using LittleShapes.Game.Reward;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Games.Matching;

/// <summary>The "MatchingFreeLine" scene: what would otherwise be drawn in an editor.</summary>
public static class MatchingScene
{
    // Drawing layers, back to front. Lines run under the pictures, so a kept line joins the
    // pictures' edges rather than crossing their faces.
    public const int LayerBackground = -10;
    public const int LayerCards = 0;
    public const int LayerLines = 1;
    public const int LayerPictures = 2;
    public const int LayerSparkles = 4;
    public const int LayerBlasts = 5;

    public const string PictureChild = "picture";
    public const float TapRadius = 1.2f;

    /// <summary>Rows of both columns, top to bottom: 2.7 apart, so pictures stand well clear of each other.</summary>
    public static readonly float[] RowY = { 2.7f, 0f, -2.7f };
    public const float RowSpacing = 2.7f;

    /// <summary>Pairs on the board at each level.</summary>
    public static int PairsAt(Level level) => level switch { Level.Easier => 2, Level.Harder => 4, _ => 3 };

    /// <summary>The rows for this many pairs, top to bottom, centred on the middle as the three are.</summary>
    public static float[] RowsFor(int pairs) => pairs == RowY.Length ? RowY
        : Enumerable.Range(0, pairs).Select(i => (pairs - 1) * RowSpacing / 2f - i * RowSpacing).ToArray();
    /// <summary>The box a picture is fitted into, and the card behind it (world units).</summary>
    public static readonly Vector2 PictureBox = new(2.05f, 1.95f), CardSize = new(2.6f, 2.5f);

    static readonly Color LineColour = Color.Hex("#2f8cff");
    /// <summary>Bright and far apart on the pink background: blue, orange, green.</summary>
    static readonly Color[] LineColours = { Color.Hex("#2f8cff"), Color.Hex("#ff8a1f"), Color.Hex("#2fbf4a"), Color.Hex("#9b4dff") };
    static readonly Color LineEdgeColour = Color.Hex("#ffffff");
    public const float LineWidth = 0.3f, LineEdgeWidth = 0.5f;

    /// <summary>Columns sit further apart on wide windows, so the line to draw grows with the screen.</summary>
    public static float ColumnXFor(float aspect) => Math.Clamp(2.4f * aspect + 0.4f, 4.2f, 5.8f);

    public static void Layout(Scene s)
    {
        var res = s.Runtime.Resources;
        var screen = s.Runtime.Platform.ScreenSize;
        float aspect = screen.Y > 0 ? screen.X / screen.Y : 16f / 9f;
        float columnX = ColumnXFor(aspect);

        var (camObj, camera, background, _) = SceneStage.Create(s, Color.Hex("#ffe3ec"), "bg_matching", LayerBackground, 20f);

        var card = res.Sprite("match_card");
        SceneObject Slot(string name, float x, float y)
        {
            var slot = s.Create(name);
            slot.Position = new Vector3(x, y, 0f);
            var frame = slot.Add(new MatchingSlot { frameSize = PictureBox });
            // No more than the row spacing less the line's 1.5 reach: a press that speaks this
            // picture can never start its line from the neighbour instead.
            slot.Add(new CircleCollider2D(TapRadius));
            slot.Add(new MatchingObjectScript());
            var back = s.Create("card", slot);
            card.EnsureBounds();
            float k = MathF.Min(CardSize.X / MathF.Max(0.01f, card.Width), CardSize.Y / MathF.Max(0.01f, card.Height));
            back.LocalScale = new Vector3(k, k, 1f);
            frame.card = back.Add(new SpriteDrawing(card, LayerCards) { Centered = true });
            var picture = s.Create(PictureChild, slot);
            picture.Add(new SpriteDrawing(null, LayerPictures) { Centered = true });
            return slot;
        }

        var level = Levels.Levels.For(MatchingGame.Id);
        var rows = RowsFor(PairsAt(level));
        var left = new SceneObject[rows.Length];
        var right = new SceneObject[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            left[i] = Slot("left" + (i + 1), -columnX, rows[i]);
            right[i] = Slot("right" + (i + 1), columnX, rows[i]);
        }

        var line = s.Create("LineDraw");
        line.IsTemplate = true;
        line.Position = new Vector3(0f, 0f, MatchingControllerFreeLine.LineDepth);
        var top = line.Add(new LineDraw { Width = LineWidth, Color = LineColour, RoundCaps = true, Layer = LayerLines, Order = 1 });
        var under = line.Add(new LineDraw { Width = LineEdgeWidth, Color = LineEdgeColour, RoundCaps = true, Layer = LayerLines, Order = 0 });
        line.Add(new LineEdge { top = top, under = under });

        var sparkle = s.Create("sparkle");
        sparkle.IsTemplate = true;
        sparkle.Add(new ParticleEffect
        {
            Sprite = res.Sprite("particle_flare"), Layer = LayerSparkles, Loop = true, Duration = 1f,
            Burst = 6, RatePerSecond = 40f, LifetimeMin = 0.25f, LifetimeMax = 0.5f,
            SpeedMin = 0.2f, SpeedMax = 0.9f, SizeMin = 0.35f, SizeMax = 0.6f, EndSizeFactor = 0.25f,
            Gravity = new Vector2(0f, 1.2f), EmitRadius = 0.08f,
            Colors = new[] { Color.Hex("#fff07a"), Color.Hex("#ffb13b"), Color.Hex("#ff7ab8") },
        });
        sparkle.Add(new ParticleEffect
        {
            Sprite = res.Sprite("particle_sparkle"), Layer = LayerSparkles, Order = 1, Loop = true, Duration = 1f,
            Burst = 4, RatePerSecond = 26f, LifetimeMin = 0.35f, LifetimeMax = 0.8f,
            SpeedMin = 1f, SpeedMax = 2.6f, SizeMin = 0.14f, SizeMax = 0.26f, Gravity = new Vector2(0f, -2.5f),
            Colors = new[] { Color.White, Color.Hex("#fff3a0"), Color.Hex("#ffd1f0") },
        });
        sparkle.Add(new SoundPlayer { Clip = res.Clip("flare"), Loop = true, Volume = 0.6f });

        var blasts = new ParticleEffect[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            var blast = s.Create("shapesBlast" + (i + 1));
            blast.Position = new Vector3(0f, 0f, -1f);
            blasts[i] = blast.Add(new ParticleEffect
            {
                Layer = LayerBlasts, Order = 1, PlayOnStart = false, Loop = false, Duration = 0.2f,
                Burst = 22, MaxParticles = 32, LifetimeMin = 1.1f, LifetimeMax = 1.8f,
                SpeedMin = 3f, SpeedMax = 7f, Direction = 90f, Spread = 300f, SizeMin = 0.8f, SizeMax = 1.4f,
                EndSizeFactor = 0.5f, Gravity = new Vector2(0f, -6f), EmitRadius = 0.4f, FixedRotation = 0f,
                Colors = new[] { Color.White },
            });
            blast.Add(new ParticleEffect
            {
                Sprite = res.Sprite("particle_sparkle"), Layer = LayerBlasts, Order = 0, PlayOnStart = false, Loop = false,
                Duration = 0.2f, Burst = 30, MaxParticles = 40, LifetimeMin = 0.5f, LifetimeMax = 1.1f,
                SpeedMin = 2f, SpeedMax = 5f, SizeMin = 0.2f, SizeMax = 0.4f, EndSizeFactor = 0.2f, Drag = 1.5f,
                Gravity = new Vector2(0f, -2f), EmitRadius = 0.3f,
                Colors = new[] { Color.White, Color.Hex("#fff3a0"), Color.Hex("#ffd1f0") },
            });
        }

        var nextButton = s.Create("nextButton");
        nextButton.Add(new UiAnchor(1f, 0f, 10));
        nextButton.Position = new Vector3(-MatchingCameraFit.NextFromRight, 110f, 0f);
        nextButton.Add(new SpriteDrawing(res.Sprite("btn_next")));
        nextButton.Add(new KeepAboveBanner());
        var sceneButtons = nextButton.Add(new LoadSceneScript());
        nextButton.Add(new UiButton(sceneButtons.LoadMatchigScene));

        var fit = camObj.Add(new MatchingCameraFit { background = background });
        fit.ShowColumns(columnX, rows.Length);
        fit.Fit(camera, screen);

        var controller = camObj.Add(new MatchingControllerFreeLine
        {
            leftObjects = left,
            rightObjects = right,
            nextButton = nextButton,
            lineDrawTemplate = line,
            sparkleTemplate = sparkle,
            initialClip = res.Clip("match the shapes"),
            shapesBlast = blasts,
            level = level,
            lineColours = LineColours,
            matchSparkles = res.Load<SceneObject>(SharedEffects.Sparkles),
        });

        GameHints.Add(s, () => controller.WaitingForMove, controller.RepeatInstruction, controller.NextMove);

        // The play button bounces the first shape and says what to do.
        // A star greets the first round after the game grew harder.
        Reward.LevelStar.Add(s, MatchingGame.Id);
        var bar = OptionsBarLayout.Create(s, left[0]);
        var barVoice = bar?.GetComponent<SoundPlayer>();
        if (barVoice != null) barVoice.Clip = res.Clip("match the shapes");
    }
}
