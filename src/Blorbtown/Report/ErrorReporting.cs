/*
 * Builds a new object on each call, pairing an audio source with the StaticScript whose playSound
 * plays it.
 */
using Blorbtown.Art;
using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Core;

namespace Blorbtown.Report;

/// <summary>The error-mail and click-sound object that every scene carries.</summary>
public static class ErrorReporting
{
    public const string ObjectName = "StaticScript";

    public static SceneObject Create(Engine engine)
    {
        var o = engine.CreateObject(ObjectName);
        var click = o.AddComponent<AudioSource>();
        click.Clip = SlimeArt.ClickClip;
        click.Volume = 0.7f;
        // Without adSrc, playSound silently does nothing; the new script takes the _instance slot
        // only if no live one holds it.
        o.AddComponent<StaticScript>().adSrc = click;
        return o;
    }
}
