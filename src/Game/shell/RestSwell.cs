namespace LittleShapes.Game.Shell;

/// <summary>
/// How an idle motion behaves while nobody touches the game. Lively while a child plays; over
/// <c>calmSeconds</c> after the game comes to rest it calms to its rest pose and holds it, and
/// once every <see cref="Every"/> seconds makes one gentle swell of <see cref="Lasting"/> seconds
/// (out from the rest pose and back, starting and ending still), so the screen stays alive while
/// most rest frames change nothing: on a big window every frame a motion changes is drawn again
/// over all the pixels it covers. A touch brings the lively motion back as smoothly.
/// </summary>
public sealed class RestSwell
{
    public float Every = 8f;
    public float Lasting = 2.4f;

    float calm;
    double clock;

    /// <summary>0 lively, 1 calm; eased, so the blend between the two starts and ends gently.</summary>
    public float Calm => calm * calm * (3f - 2f * calm);

    /// <summary>How far out the rest motion is: 0 in the rest pose, 1 at the height of a swell.</summary>
    public float Swell
    {
        get
        {
            double into = clock % Every - (Every - Lasting);
            if (into <= 0 || Lasting <= 0f) return 0f;
            return (1f - MathF.Cos((float)(into / Lasting) * MathF.Tau)) * 0.5f;
        }
    }

    /// <summary>Starts calm, as a motion that comes up on a screen already at rest does.</summary>
    public void Reset(bool atRest)
    {
        calm = atRest ? 1f : 0f;
        clock = 0;
    }

    public void Step(bool atRest, float delta, float calmSeconds)
    {
        float toward = atRest ? 1f : 0f;
        float step = calmSeconds > 0f ? delta / calmSeconds : 1f;
        calm = calm < toward ? MathF.Min(toward, calm + step) : MathF.Max(toward, calm - step);
        // The first swell comes a whole hold after the rest begins; a rest broken off and taken
        // up again starts its count afresh.
        clock = calm > 0f ? clock + delta : 0;
    }
}
