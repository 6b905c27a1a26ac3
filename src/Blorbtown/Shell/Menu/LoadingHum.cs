using Blorbtown.Platform.Core;

namespace Blorbtown.Shell.Menu;

/// <summary>
/// The hum of the machine that fills the bowls: while its object (the menu's loading overlay) shows,
/// the sound object's restartable hum plays (<see cref="SoundManager.Play_CarDrive"/>); when it goes,
/// the hum fades out in two frames (<see cref="SoundManager.Stop_CarDrive"/>).
/// </summary>
public sealed class LoadingHum : Component
{
    protected override void OnEnabled() => SoundManager.Instance(Engine)?.Play_CarDrive();

    protected override void OnDisabled() => SoundManager.Instance(Engine)?.Stop_CarDrive();
}
