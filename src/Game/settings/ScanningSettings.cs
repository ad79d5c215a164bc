using LittleShapes.Engine;

namespace LittleShapes.Game.Settings;

/// <summary>
/// One-switch scanning, as the grown-ups' corner sets it: off for a new player; when on, the
/// focus ring steps by itself every 1 to 3 s (kept in tenths of a second).
/// </summary>
public static class ScanningSettings
{
    public static readonly Setting<bool> Scanning = Setting.Bool("access.scanning", false);
    public static readonly Setting<int> StepTenths = Setting.Int("access.scanStepTenths", 20,
        (int)(FocusRing.MinScanSeconds * 10), (int)(FocusRing.MaxScanSeconds * 10));

    /// <summary>The speeds the corner offers, in tenths of a second a step.</summary>
    public static readonly int[] StepChoices = { 10, 15, 20, 25, 30 };

    /// <summary>Puts the kept choice on the run's ring now and whenever the corner changes it; once a run.</summary>
    public static void Follow(Runtime runtime)
    {
        if (runtime.Services.Get<Following>() != null) return;
        runtime.Services.Set(new Following());
        var store = SettingsStore.Of(runtime);
        Apply(runtime, store);
        store.Changed += s =>
        {
            if (s == Scanning || s == StepTenths) Apply(runtime, store);
        };
        // Each child has their own keys and switch.
        store.PlayerChanged += () => Apply(runtime, store);
    }

    sealed class Following { }

    static void Apply(Runtime runtime, SettingsStore store)
    {
        runtime.Focus.ScanSeconds = store.Get(StepTenths) / 10f;
        runtime.Focus.Scanning = store.Get(Scanning);
    }
}
