using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Physics;
using Blorbtown.Platform.UI;

namespace Blorbtown.Platform.Hosting;

/// <summary>
/// Where a script's <c>click NAME</c> presses: the window point at the centre of the named clickable
/// object as the player sees it — a user-interface button or text field (after scrolling every scroll
/// view around it until it is fully in view), a 2D sprite with a box collider (its tap detector sees the press),
/// or a part of the user interface's top layer that it names (the stand-in ads' close button,
/// "CloseAd"). An object that is hidden, frozen or covered by something else at that point gets a
/// reason instead, and is not pressed.
/// </summary>
public static class ClickTargets
{
    public readonly record struct Target(Vector2 Point, string? Refusal)
    {
        public bool CanPress => Refusal == null;
    }

    public static Target Find(Engine engine, string name)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(name);
        var ui = engine.Ui;
        if (ui.TopLayer is { } layer && layer.TryFindClickTarget(name, out var point, out var refusal))
            return refusal != null ? Refuse(refusal) : new Target(point, null);

        var o = FindClickable(engine, name, out bool inactiveOnly);
        // A row of a long list may exist only once it is scrolled near the view.
        if (o == null && !inactiveOnly && UiRevealer.RevealAnywhere(engine, name)) o = FindClickable(engine, name, out inactiveOnly);
        if (o == null)
            return Refuse(inactiveOnly ? $"'{name}' is hidden" : $"no live button named '{name}' to click");
        if (ui.TopLayer is { CoversWindow: true }) return Refuse($"'{name}' is covered by the ad on screen");

        if (o.GetComponent<UiButton>() is { } button) return ForUi(ui, o, button.Enabled && button.Interactable, button.IsActiveAndEnabled, name);
        if (o.GetComponent<UiTextField>() is { } field) return ForUi(ui, o, field.Enabled, field.IsActiveAndEnabled, name);
        return ForSprite(engine, o, o.GetComponent<BoxCollider2D>()!, name);
    }

    private static Target ForUi(UiSystem ui, SceneObject o, bool pressable, bool shown, string name)
    {
        if (!pressable) return Refuse($"'{name}' is frozen");
        if (!shown) return Refuse($"'{name}' is hidden");
        if (!ui.ScrollIntoView(o)) return Refuse($"'{name}' is hidden (not on a canvas)");
        var visible = ui.GetVisibleWindowRect(o);
        if (visible.Size.X <= 0 || visible.Size.Y <= 0) return Refuse($"'{name}' is hidden (outside its view or scaled to nothing)");
        var point = visible.Center;
        var hit = ui.ElementAt(point);
        if (!IsWithin(hit, o)) return Refuse($"'{name}' is covered by '{hit?.Name ?? "nothing that takes presses"}'");
        return new Target(point, null);
    }

    private static Target ForSprite(Engine engine, SceneObject o, BoxCollider2D collider, string name)
    {
        foreach (var c in o.Components)
            if (!c.Enabled) return Refuse($"'{name}' is frozen");
        var camera = engine.MainCamera;
        if (camera == null) return Refuse($"'{name}' is hidden (no camera shows it)");
        var centre = collider.Bounds.Center;
        var screen = camera.WorldToScreenPoint(new Vector3(centre, o.WorldPosition.Z));
        var point = new Vector2(screen.X, screen.Y);
        if (screen.Z <= 0 || point.X < 0 || point.Y < 0 || point.X >= engine.Screen.Width || point.Y >= engine.Screen.Height)
            return Refuse($"'{name}' is hidden (off screen)");
        if (engine.Ui.ElementAt(point) is { } over) return Refuse($"'{name}' is covered by '{over.Name}'");
        if (engine.Physics2D.OverlapPoint(centre, 1 << o.Layer) is { } top && top != collider)
            return Refuse($"'{name}' is covered by '{top.Owner.Name}'");
        return new Target(point, null);
    }

    /// <summary>The first object of that name, active in the hierarchy, with a button, a text field or a 2D collider.</summary>
    private static SceneObject? FindClickable(Engine engine, string name, out bool inactiveOnly)
    {
        inactiveOnly = false;
        foreach (var root in engine.RootsInOrder())
        {
            var found = Search(root, name, parentActive: true, ref inactiveOnly);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? Search(SceneObject o, string name, bool parentActive, ref bool inactiveOnly)
    {
        bool active = parentActive && o.ActiveSelf && !o.IsDestroyed;
        if (o.Name == name && (o.GetComponent<UiButton>() != null || o.GetComponent<UiTextField>() != null || o.GetComponent<BoxCollider2D>() != null))
        {
            if (active) return o;
            inactiveOnly = true;
        }
        for (int i = 0; i < o.ChildCount; i++)
        {
            var f = Search(o.GetChild(i), name, active, ref inactiveOnly);
            if (f != null) return f;
        }
        return null;
    }

    private static bool IsWithin(SceneObject? hit, SceneObject o)
    {
        for (var p = hit; p != null; p = p.Parent)
            if (p == o) return true;
        return false;
    }

    private static Target Refuse(string why) => new(Vector2.Zero, why);
}
