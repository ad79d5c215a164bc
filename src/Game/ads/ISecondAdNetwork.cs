namespace LittleShapes.Game.Ads;

public interface ISecondAdNetwork
{
    void Initialize(string gameId);
    /// <summary>Whether the default placement has an ad ready.</summary>
    bool IsReady();
    bool IsReady(string placementId);
    void Show(string placementId, Action<ShowResult> onResult);
}
