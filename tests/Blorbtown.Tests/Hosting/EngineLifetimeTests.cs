using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Blorbtown.Ads;
using Blorbtown.Collection;
using Blorbtown.Report;
using Blorbtown.Shell;
using Blorbtown.Slime;
using Blorbtown.Tests.Menu;

namespace Blorbtown.Tests.Hosting;

/// <summary>
/// One engine's run must leave nothing behind for the next: every static slot and shared flag of the
/// game reads as a fresh process has it once the engine is disposed. The fresh values come from a
/// second copy of the game loaded on its own, so a new static whose class forgot to register its
/// reset fails here without anyone keeping a list.
/// </summary>
public sealed class EngineLifetimeTests
{
    [Fact]
    public void After_an_engine_is_used_and_disposed_a_second_engine_finds_every_static_slot_empty()
    {
        var fresh = FreshValues();
        Assert.NotEmpty(fresh);

        var rig = new MenuRig();
        rig.UntilLoaded();
        rig.Engine.Scenes.Load(GameScenes.Play);
        rig.Tick(5);
        rig.PressAt(new System.Numerics.Vector2(270, 480));
        // Every plain slot the run left alone is changed too, so a reset that is missing shows.
        foreach (var slot in Slots(typeof(Data).Assembly)) Disturb(slot);
        var changed = Differences(fresh);
        Assert.Contains("MeshDeformer.mouseDown", changed);
        Assert.Contains("BannerPromotion.i", changed);
        Assert.Contains("SaveData._dataFolderRoot", changed);
        Assert.True(changed.Count >= 4, "the run changed only: " + string.Join(", ", changed));
        var mailer = Blorbtown.Report.StaticScript._instance;
        Assert.NotNull(mailer);

        rig.Dispose();

        Assert.True(rig.Engine.IsDisposed);
        Assert.True(mailer.IsDestroyed); // a component kept from the slot reads as gone
        using var second = new TestEngine(GameScenes.Register);
        Assert.Empty(Differences(fresh));
        Assert.Null(Data.Live);
    }

    /// <summary>The game's static fields that a run can change: not constant, not read-only, not the compiler's own.</summary>
    private static IEnumerable<FieldInfo> Slots(Assembly game) =>
        game.GetTypes()
            .Where(t => !t.ContainsGenericParameters && !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.Name.Contains('<'))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly && !f.Name.Contains('<'));

    /// <summary>Sets a slot of a plain kind (flag, number, text, vector) to a value other than its current one.</summary>
    private static void Disturb(FieldInfo f)
    {
        object? now = f.GetValue(null);
        object? other = now switch
        {
            bool b => !b,
            int i => i + 7,
            float x => x + 7,
            string t => t + "changed",
            System.Numerics.Vector2 v => v + System.Numerics.Vector2.One,
            System.Numerics.Vector3 v => v + System.Numerics.Vector3.One,
            Enum e => Enum.ToObject(f.FieldType, Convert.ToInt64(e) + 1),
            _ => null,
        };
        if (other != null) f.SetValue(null, other);
    }

    private static string Key(FieldInfo f) => f.DeclaringType!.Name + "." + f.Name;

    private static List<string> Differences(Dictionary<string, object?> fresh) =>
        Slots(typeof(Data).Assembly).Where(f => !Same(f.GetValue(null), fresh[Key(f)])).Select(Key).ToList();

    /// <summary>Each slot's value in a copy of the game that no engine has touched.</summary>
    private static Dictionary<string, object?> FreshValues()
    {
        var context = new FreshGame();
        try
        {
            var copy = context.LoadFromAssemblyPath(typeof(Data).Assembly.Location);
            return Slots(copy).ToDictionary(Key, f => f.GetValue(null));
        }
        finally { context.Unload(); }
    }

    /// <summary>Values of the two copies match: delegates by method, framework values by value, the game's objects by kind.</summary>
    private static bool Same(object? live, object? fresh)
    {
        if (live == null || fresh == null) return live == null && fresh == null;
        if (live is Delegate d && fresh is Delegate e)
            return d.Method.Name == e.Method.Name && d.Method.DeclaringType?.FullName == e.Method.DeclaringType?.FullName;
        if (live.GetType().IsEnum) return fresh.GetType().IsEnum && Convert.ToInt64(live) == Convert.ToInt64(fresh);
        if (live.GetType().Assembly == fresh.GetType().Assembly) return live.GetType().IsValueType || live is string ? live.Equals(fresh) : live.GetType() == fresh.GetType();
        return live.GetType().FullName == fresh.GetType().FullName;
    }

    /// <summary>Loads the game and its engine core afresh; everything else comes from the test's own context.</summary>
    private sealed class FreshGame() : AssemblyLoadContext(isCollectible: true)
    {
        protected override Assembly? Load(AssemblyName name) =>
            name.Name is "Blorbtown" or "Blorbtown.Platform"
                ? LoadFromAssemblyPath(Path.Combine(Path.GetDirectoryName(typeof(Data).Assembly.Location)!, name.Name + ".dll"))
                : null;
    }
}
