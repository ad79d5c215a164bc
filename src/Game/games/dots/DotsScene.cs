using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Levels;
using LittleShapes.Game.Hints;
using LittleShapes.Game.Reward;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Games.Dots;

/// <summary>The "JoinDots" scene: what would otherwise be drawn in an editor.</summary>
public static class DotsScene
{
    // Drawing layers, back to front.
    public const int LayerBackground = -10;
    public const int LayerPicture = 0;
    public const int LayerLines = 1;
    public const int LayerDots = 2;
    public const int LayerNumbers = 3;
    public const int LayerFlare = 4;

    /// <summary>
    /// The celebration over a finished picture: smaller, so it leaves the picture in view, and
    /// heard through its own player.
    /// </summary>
    public static readonly RewardStyle Celebration = new() { Scale = 0.8f, KeepsLayerScale = true, OwnVoice = true };

    /// <summary>Middle of the catalogue's outlines (x −2.6..2.6, y −1.7..3.5).</summary>
    public static readonly Vector2 BoardCentre = new(0f, 0.9f);

    static readonly Color LineColour = Color.Hex("#3f8fe8");
    static readonly Color FirstLineColour = Color.Hex("#ff5fa2");
    static readonly Color NumberColour = Color.Hex("#2a1d36");
    static readonly Color NumberOutline = Color.Hex("#ffffff");
    /// <summary>Line height of a dot's number in world units; its digits stand about 0.3 tall.</summary>
    public const float NumberSize = 0.66f;
    /// <summary>The easier level's numbers, for a child still learning to read them: as large as a figure fits the dot.</summary>
    public const float EasierNumberSize = 0.78f;

    /// <summary>How far from a dot's middle its number's ink may reach: into a plain dot's ring, not past its middle.</summary>
    public const float NumberRoom = 0.23f;
    // Andika's figures, in lines of text: each as wide as the next (0.376), the widest ink under 0.35,
    // all under 0.47 tall, their middle 0.036 below the middle of the line.
    const float FigureAdvance = 0.376f, FigureInk = 0.35f, FigureHeight = 0.47f, FigureDrop = 0.036f;

    /// <summary>
    /// The line height at which a dot's number stays inside the dot: <paramref name="size"/>,
    /// or less for a number too wide for it (two digits).
    /// </summary>
    public static float NumberSizeFor(string number, float size)
    {
        int digits = Math.Max(1, number?.Length ?? 1);
        float halfWidth = ((digits - 1) * FigureAdvance + FigureInk) / 2f, halfHeight = FigureHeight / 2f;
        return MathF.Min(size, NumberRoom / MathF.Sqrt(halfWidth * halfWidth + halfHeight * halfHeight));
    }

    /// <summary>How far up a number of this line height sits on its dot, so its figures (not its line) are centred.</summary>
    public static float NumberLift(float size) => FigureDrop * size;

    /// <summary>The build entry: this scene's name and layout.</summary>
    public static SceneEntry Entry => new(SceneNames.JoinDots, Layout);

    public static void Layout(Scene s)
    {
        var res = s.Runtime.Resources;

        var camObj = s.Create("Main Camera");
        camObj.Position = new Vector3(BoardCentre, 0f);
        var camera = camObj.Add(new Camera { Background = Color.Hex("#fff1e4") });
        var voice = camObj.Add(new SoundPlayer());

        var background = s.Create("Background");
        background.Position = new Vector3(BoardCentre, 20f);
        background.Add(new SpriteDrawing(res.Sprite("bg_dots"), LayerBackground));

        var fit = camObj.Add(new DotsCameraFit { background = background });
        fit.Fit(camera, s.Runtime.Platform.ScreenSize);

        var level = Levels.Levels.For(DotsGame.Id);
        var dotTemplate = s.Create("dot");
        dotTemplate.IsTemplate = true;
        dotTemplate.Add(new SpriteDrawing(res.Sprite("otherDot"), LayerDots));
        var number = s.Create("number", dotTemplate);
        // Digits about half a dot tall, dark with a light outline so they read on every dot picture.
        number.Add(new TextLabel("", level == Level.Easier ? EasierNumberSize : NumberSize, NumberColour) { Bold = true, Outline = NumberOutline, Layer = LayerNumbers });

        var line = s.Create("LineDraw");
        line.IsTemplate = true;
        line.Add(new LineDraw { Width = 0.12f, Color = LineColour, RoundCaps = true, Layer = LayerLines });

        var finalImage = s.Create("finalImage");
        finalImage.Position = Vector3.Zero;
        finalImage.Add(new SpriteDrawing(null, LayerPicture) { Enabled = false });

        var flare = s.Create("flare");
        flare.IsTemplate = true;
        flare.Add(new ParticleEffect
        {
            Sprite = res.Sprite("particle_flare"), Layer = LayerFlare, Loop = true, Duration = 1f,
            Burst = 6, RatePerSecond = 45f, LifetimeMin = 0.25f, LifetimeMax = 0.55f,
            SpeedMin = 0.2f, SpeedMax = 1.0f, SizeMin = 0.3f, SizeMax = 0.5f, EndSizeFactor = 0.25f,
            Gravity = new Vector2(0f, 1.5f), EmitRadius = 0.05f,
            Colors = new[] { Color.Hex("#ffd24a"), Color.Hex("#ff9a2e"), Color.Hex("#ff6a1f") },
        });
        flare.Add(new ParticleEffect
        {
            Sprite = res.Sprite("particle_sparkle"), Layer = LayerFlare, Order = 1, Loop = true, Duration = 1f,
            Burst = 4, RatePerSecond = 22f, LifetimeMin = 0.3f, LifetimeMax = 0.7f,
            SpeedMin = 1f, SpeedMax = 2.5f, SizeMin = 0.1f, SizeMax = 0.2f, Gravity = new Vector2(0f, -2.5f),
            Colors = new[] { Color.White, Color.Hex("#fff3a0") },
        });
        flare.Add(new SoundPlayer { Clip = res.Clip("flare"), Loop = true, Volume = 0.7f });

        var trigger = s.Create("trigger");
        trigger.SetActive(false);
        RewardLayer.Create(s, trigger, Celebration);

        var nextBtn = s.Create("nextBtn");
        nextBtn.Add(new UiAnchor(1f, 0f, 10));
        // Under the corner buttons' column, clear of the banner strip along the bottom edge.
        nextBtn.Position = new Vector3(-130f, 110f, 0f);
        nextBtn.Add(new SpriteDrawing(res.Sprite("btn_next")));
        nextBtn.Add(new KeepAboveBanner());
        nextBtn.Add(new SoundPlayer());
        var sceneButtons = nextBtn.Add(new LoadSceneScript());
        nextBtn.Add(new UiButton(sceneButtons.LoadConnectTheDotsScene));

        var board = fit.board = camObj.Add(new JoinDots
        {
            lineDrawTemplate = line,
            lineMaterial = new LineMaterial("firstLine", FirstLineColour),
            finalImage = finalImage,
            homeDot = res.Sprite("homeDot"),
            nextDot = res.Sprite("nextDot"),
            nextDotBlink = res.Sprite("nextDotBlink"),
            doneDot = res.Sprite("doneDot"),
            otherDot = res.Sprite("otherDot"),
            dot = dotTemplate,
            level = level,
            trigger = trigger,
            nextBtn = nextBtn,
            soundPlayer = voice,
            dotConnectedSound = res.Clip("dot_connected"),
            cheeringSound = res.Clip("cheering"),
            clickClip = res.Clip("dot_placed"),
            flare = flare,
            instructionClip = res.Clip("connect the dots"),
        });
        GameHints.Add(s, () => board.WaitingForMove, board.SayInstruction, board.NextMoveHint, trigger);

        // The play button bounces the finished picture and says what to do.
        // A star greets the first round after the game grew harder.
        Reward.LevelStar.Add(s, DotsGame.Id);
        var bar = OptionsBarLayout.Create(s, finalImage);
        var barVoice = bar?.GetComponent<SoundPlayer>();
        if (barVoice != null) barVoice.Clip = res.Clip("connect the dots");
    }
}
