using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Hosting;
using Blorbtown.Platform.Tests.TestKit;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;

namespace Blorbtown.Platform.Tests.UI;

/// <summary>A test engine with a window of the given size and one canvas, plus pointer helpers.</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 540, int height = 960)
    {
        Test = new TestEngine(screen: new ScreenInfo { Width = width, Height = height });
        Canvas = UiFactory.CreateCanvas(Engine, "Canvas");
    }

    public TestEngine Test { get; }
    public Engine Engine => Test.Engine;
    public UiSystem Ui => Engine.Ui;
    public SceneObject Canvas { get; }

    /// <summary>The commands of a draw list as they are now (the list itself is reused from frame to frame).</summary>
    public static List<UiDrawCommand> Copy(UiDrawList list)
    {
        var copy = new List<UiDrawCommand>();
        for (int i = 0; i < list.Count; i++) copy.Add(list[i]);
        return copy;
    }

    /// <summary>A button made by the factory, counting its clicks in <paramref name="clicks"/>.</summary>
    public SceneObject Button(string name, Vector2 offset, Vector2 size, Counter clicks, SceneObject? parent = null)
    {
        var o = UiFactory.CreateButton(parent ?? Canvas, name, name, offset, size, new Color32(92, 214, 170));
        o.GetComponent<UiButton>()!.Clicked += () => clicks.Value++;
        return o;
    }

    public Vector2 CentreOf(SceneObject o) => Ui.GetWindowRect(o).Center;

    public void Press(Vector2 at) { Test.Input.Pointer = at; Test.Input.Held = true; Test.Tick(); }
    public void MoveTo(Vector2 at) { Test.Input.Pointer = at; Test.Tick(); }
    public void Release(Vector2 at) { Test.Input.Pointer = at; Test.Input.Held = false; Test.Tick(); }

    public void Dispose() => Test.Dispose();
}

public sealed class Counter { public int Value; }
