using Blorbtown.Shell;
using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Core;

namespace Blorbtown.Slime;

/// <summary>Plays the squish sound while the pointer rubs its object and keeps the shared rubbing flag.</summary>
public sealed class MouseDrag : Component
{
    public AudioSource? audio;

    protected override void OnFrame()
    {
        if (Engine.Input.PointerWentUp) audio?.Stop();
    }

    protected override void OnPointerDrag()
    {
        var delta = Engine.Input.PointerDelta;
        if (delta.X < 0 || delta.X > 0 || delta.Y < 0 || delta.Y > 0)
        {
            GameApp.Of(Engine).State.Pointer.mouseMoving = true; // the maker reads it as MakeSlimes.mouseMoving
            if (audio != null && !audio.IsPlaying) audio.Play();
        }
        else
        {
            audio?.Stop();
            GameApp.Of(Engine).State.Pointer.mouseMoving = false; // the maker reads it as MakeSlimes.mouseMoving
        }
    }
}
