using Blorbtown.Platform.Core;
using Blorbtown.Platform.Logging;

namespace Blorbtown.Desktop.Graphics;

/// <summary>
/// Automatic anti-aliasing: watches the frame rate the profile reports (renewed every half second)
/// and switches MSAA off once it has stayed under <see cref="LowFrameRate"/> for <see cref="LowSeconds"/>
/// second, so a machine that cannot afford it decides in the first second it is measured. The window
/// of averages in which a scene was loaded does not count either way (a load is one long frame).
/// Once off, MSAA stays off for the rest of the run.
/// </summary>
internal sealed class MsaaGovernor
{
    public const double LowFrameRate = 55;
    public const double LowSeconds = 1;

    private readonly Func<bool> _switchOff;
    private int _seenVersion = -1;
    private double _lowFor;
    private object? _scene;
    private bool _skipWindow;

    /// <param name="switchOff">Turns MSAA off; false when that could not be done.</param>
    public MsaaGovernor(MsaaMode mode, Func<bool> switchOff)
    {
        Mode = mode;
        _switchOff = switchOff;
        IsOn = mode != MsaaMode.Off;
    }

    public MsaaMode Mode { get; }
    public bool IsOn { get; private set; }

    /// <summary>This window cannot draw multisampled at all: auto mode draws single-sampled from the start.</summary>
    public void Unavailable() => IsOn = false;

    /// <summary>Call once a frame, before drawing it.</summary>
    public void Observe(Engine engine)
    {
        if (Mode != MsaaMode.Auto || !IsOn) return;
        var p = engine.Profile;
        Observe(p.Version, p.FramesPerSecond, p.WindowSeconds, engine.Scenes.Current, engine.Log);
    }

    /// <summary>The same, from the profile's figures: averages number <paramref name="version"/> over <paramref name="windowSeconds"/>.</summary>
    internal void Observe(int version, double framesPerSecond, double windowSeconds, object? scene, Log log)
    {
        if (Mode != MsaaMode.Auto || !IsOn) return;
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _skipWindow = true; // the window that holds the load does not count
        }
        if (version == _seenVersion) return;
        _seenVersion = version;
        if (_skipWindow || framesPerSecond >= LowFrameRate)
        {
            _skipWindow = false;
            _lowFor = 0;
            return;
        }
        _lowFor += windowSeconds;
        if (_lowFor < LowSeconds) return;
        IsOn = false;
        if (_switchOff())
            log.Info($"MSAA switched off: the frame rate stayed under {LowFrameRate:0} for a second ({framesPerSecond:0} fps); drawing single-sampled from now on.");
        else
            log.Warning("MSAA could not be switched off (the GL library has no glDisable); drawing stays multisampled.");
    }
}
