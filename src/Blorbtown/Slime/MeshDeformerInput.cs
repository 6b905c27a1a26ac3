/*
 * Casts rays from the screen each frame and has Apply pass a force to the MeshDeformer on each
 * object hit. The Multitouch switch picks the source: one masked ray per touch, or the held
 * pointer. Only the pointer path updates the shared mouseDown and mouseMoving flags.
 */
using Blorbtown.Shell;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Physics;

namespace Blorbtown.Slime;

/// <summary>Turns touches, or the held pointer, into forces on the slimes under them.</summary>
public sealed class MeshDeformerInput : Component
{
    public float force = 10f;
    public float forceOffset = 0.1f;
    public int touchInputMask = Layers.DefaultMask;
    private bool Multitouch;

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (Multitouch)
        {
            if (input.TouchCount < 1) return;
            var cam = Engine.MainCamera;
            if (cam == null) return;
            for (int i = 0; i < input.TouchCount; i++)
            {
                var ray = cam.ScreenPointToRay(input.GetTouch(i).Position);
                if (Engine.Physics.Raycast(ray, out var hit, float.PositiveInfinity, touchInputMask)) Apply(hit);
            }
            return;
        }
        if (input.PointerHeld)
        {
            // The nearest hit is pushed here and again by HandleDragAllHits when it lies within
            // that ray's 100 units.
            HandleInput();
            HandleDragAllHits();
        }
        if (input.PointerWentDown) MeshDeformer.mouseDown = true;
        if (input.PointerWentUp)
        {
            MeshDeformer.mouseDown = false;
            // MouseDrag writes this flag only during drags, so a release in mid-rub would
            // otherwise leave it true.
            GameApp.Of(Engine).State.Pointer.mouseMoving = false; // the maker reads it as MakeSlimes.mouseMoving
        }
    }

    protected override void OnPointerDrag() => HandleDragAllHits();

    private void HandleInput()
    {
        var cam = Engine.MainCamera;
        if (cam == null) return;
        if (Engine.Physics.Raycast(cam.ScreenPointToRay(Engine.Input.PointerPosition), out var hit)) Apply(hit);
    }

    public void HandleDragAllHits()
    {
        var cam = Engine.MainCamera;
        if (cam == null) return;
        var hits = Engine.Physics.RaycastAll(cam.ScreenPointToRay(Engine.Input.PointerPosition), 100f);
        for (int i = 0; i < hits.Count; i++) Apply(hits[i]);
    }

    public void OnButtonClick() => Multitouch = !Multitouch;

    private void Apply(in RaycastHit hit)
    {
        var deformer = hit.Object.GetComponent<MeshDeformer>();
        if (deformer == null) return;
        // Lifted off the surface, the point draws vertices outwards, as positive force pulls. At
        // scale 1, a vertex 0.1 away gets 10 / (1 + 0.01), about 9.9, times the time step.
        var point = hit.Point + hit.Normal * forceOffset;
        deformer.AddDeformingForce(point, force);
    }
}
