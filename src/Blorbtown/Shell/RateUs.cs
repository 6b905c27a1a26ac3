using Blorbtown.Platform.Core;

namespace Blorbtown.Shell;

/// <summary>
/// A rate-us pop-up that shows itself on the 3rd start of a <see cref="RateUs"/> in a run and on every
/// second start after that, until the player has gone to the store page ("RateUs" = 1).
/// </summary>
public sealed class RateUs : Component
{
    /// <summary>The rate-us pop-up.</summary>
    public SceneObject? oth;

    /// <summary>Starts of rate-us components in this run (with the reset at each showing); not stored.</summary>
    public static int counter
    {
        get => GameApp.StateForRead.Session.RateUsCounter;
        set => GameApp.StateForWrite("RateUs.counter").Session.RateUsCounter = value;
    }


    protected override void OnStarted()
    {
        if (Engine.Prefs.GetInt(ShellLinks.RateUsKey) == 1) return;
        counter += 1;
        Engine.Log.Info(counter.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (counter % 4 != 0) return;
        counter = 2;
        if (oth != null && !oth.IsDestroyed) oth.SetActive(true);
        else Engine.Log.Error($"RateUs on '{Owner.Name}': the pop-up is not set.");
    }

    public void HideAllPanel()
    {
        if (oth != null && !oth.IsDestroyed) oth.SetActive(false);
    }

    public void GoingToStore() => ShellLinks.GoToStore(Engine, nameof(RateUs));
}
