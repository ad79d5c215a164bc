namespace LittleShapes.Game.Ads;

// What the advertising manager needs of the two ad networks, and nothing more. On a phone
// these sit over the networks' own libraries; on the desktop the stand-ins in DesktopAds.cs
// answer. Events may be raised on any thread: the manager marshals them to the main thread.

/// <summary>One ad request: key-value extras and the child-directed tag travel with every load.</summary>
public sealed class AdRequest
{
    public IReadOnlyDictionary<string, string> Extras { get; }
    public bool TagForChildDirectedTreatment { get; }

    public AdRequest(IReadOnlyDictionary<string, string> extras, bool childDirected)
    {
        Extras = new Dictionary<string, string>(extras ?? new Dictionary<string, string>());
        TagForChildDirectedTreatment = childDirected;
    }
}
