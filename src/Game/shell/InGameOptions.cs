using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Shell;

/// <summary>The options bar of a game scene: music on and off, home, quit, and the play button.</summary>
public class InGameOptions : Behaviour
{
    public Sprite soundOn;
    public Sprite soundOff;
    public SceneObject musicButton;
    public SceneObject learnObject;
    public SceneObject quitCanvas;
    /// <summary>Where home and the back key lead: the menu, or the screen a sub-screen was opened from.</summary>
    public string homeScene = SceneNames.Menu;
    /// <summary>
    /// A finger held down carries something in this game (a stroke, a line, a lifted piece),
    /// and the back key waits until it is lifted. Off where a press is only a tap.
    /// </summary>
    public bool heldFingerCarries = true;
    /// <summary>The gate's hold asked before leaving, where a grown-up set "Leaving needs a grown-up"; else null.</summary>
    public Gate.ParentGate leavingGate;

    SoundPlayer audioSource;

    protected override void OnStart()
    {
        audioSource = GetComponent<SoundPlayer>();
        ShowMusicPicture(Music()?.IsPlaying ?? false);
    }

    protected override void OnFrame()
    {
        // The device's back key: out of the question first, then back to the menu. While a
        // finger carries something the key belongs to the game (connect-the-dots ends a stroke with it).
        if (!Input.BackPressed || (heldFingerCarries && Input.PointerHeld)) return;
        if (leavingGate != null && leavingGate.Shown) leavingGate.Close();
        else if (quitCanvas != null && quitCanvas.ActiveSelf) HideQuitDialog();
        else LoadScene(homeScene);
    }

    SoundPlayer Music() => Find("BackgroungMusic")?.GetComponent<SoundPlayer>();

    void ShowMusicPicture(bool playing)
    {
        var sd = musicButton?.GetComponent<SpriteDrawing>();
        if (sd != null) sd.Sprite = playing ? soundOn : soundOff;
    }

    public void ToggleVolume()
    {
        var music = Music();
        bool playing = music?.IsPlaying ?? false;
        if (playing)
        {
            ShowMusicPicture(false);
            music.Pause();
        }
        else
        {
            ShowMusicPicture(true);
            music?.Resume();
        }
    }

    public void LoadScene(string sceneName) => Scenes.Load(sceneName);

    public void ShowQuitDialog()
    {
        Log.Write("success");
        quitCanvas?.SetActive(true);
    }

    public void HideQuitDialog() => quitCanvas?.SetActive(false);

    public void Quit()
    {
        if (leavingGate == null) { Runtime.Quit(); return; }
        quitCanvas?.SetActive(false);
        leavingGate.AskHold(Runtime.Quit);
    }

    public void PlayOnClick()
    {
        AnimateObjectIn();
        if (audioSource != null && !audioSource.IsPlaying) audioSource.Play();
        CallAfter(0.4f, AnimateObjectOut, nameof(AnimateObjectOut));
    }

    public void AnimateObjectIn() =>
        learnObject?.ScaleTo(new Vector3(0.75f, 0.75f, 0.75f), 0.5f).SetEase(Ease.EaseInOutQuart);

    public void AnimateObjectOut() =>
        learnObject?.ScaleTo(new Vector3(1f, 1f, 1f), 0.5f).SetEase(Ease.Spring);
}
