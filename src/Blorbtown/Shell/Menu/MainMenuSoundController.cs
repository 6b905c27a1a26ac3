using Blorbtown.Platform.Core;

namespace Blorbtown.Shell.Menu;

/// <summary>Keeps the main menu's sound object alive across scene loads.</summary>
public sealed class MainMenuSoundController : Component
{
    protected override void OnStarted()
    {
        if (Owner.Parent == null) Owner.KeepAcrossLoads();
        else Engine.Log.Error($"MainMenuSoundController on '{Owner.Name}' cannot keep its object: it is not a root object.");
    }
}
