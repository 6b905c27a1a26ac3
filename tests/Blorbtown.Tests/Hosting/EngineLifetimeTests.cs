using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Blorbtown.Ads;
using Blorbtown.Collection;
using Blorbtown.Collection.Maker;
using Blorbtown.Report;
using Blorbtown.Shell;
using Blorbtown.Shell.Menu;
using Blorbtown.Slime;
using Blorbtown.Tests.Menu;

namespace Blorbtown.Tests.Hosting;

/// <summary>
/// One engine's run leaves nothing behind for another: the game keeps no mutable static field, and
/// the static members its design fixes (<c>MeshDeformer.mouseDown</c>, <c>Data._instance</c>, …) read
/// the state of the app whose engine is running on the caller's thread or flow. So an engine that is
/// disposed takes its state with it, and two engines side by side never see each other's.
/// </summary>
public sealed class EngineLifetimeTests
{
    private static readonly Assembly Game = typeof(GameApp).Assembly;

    [Fact]
    public void The_game_keeps_no_mutable_static_field()
    {
        // Auto-properties with a setter count too: their hidden field is as static as any other.
        var fields = Game.GetTypes()
            .Where(t => !t.ContainsGenericParameters && !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.Name.Contains('<'))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly && (!f.Name.Contains('<') || f.Name.EndsWith("k__BackingField", StringComparison.Ordinal)))
            .Select(f => f.DeclaringType!.FullName + "." + f.Name);
        Assert.Empty(fields);
    }

    [Fact]
    public void After_an_engine_is_used_and_disposed_the_next_engine_reads_every_fixed_static_at_its_start_value()
    {
        Dictionary<string, object?> fresh;
        using (new TestEngine()) fresh = FixedStatics().ToDictionary(Key, p => p.GetValue(null));
        Assert.Contains("MeshDeformer.mouseDown", fresh.Keys);
        Assert.Contains("mainMenuScript.dataLoaded", fresh.Keys);

        var rig = new MenuRig();
        rig.UntilLoaded();
        rig.Engine.Scenes.Load(GameScenes.Play);
        rig.Tick(5);
        rig.PressAt(new Vector2(270, 480));
        // Every plain member the run left alone is changed too, so one that outlived its engine shows.
        foreach (var member in FixedStatics()) Disturb(member);
        var changed = Differences(fresh);
        Assert.Contains("MeshDeformer.mouseDown", changed);
        Assert.Contains("BannerPromotion.i", changed);
        Assert.Contains("SaveData.dataPath", changed);
        var mailer = StaticScript._instance;
        Assert.NotNull(mailer);

        rig.Dispose();

        Assert.True(mailer.IsDestroyed);
        Assert.Null(StaticScript._instance); // no engine runs here any more: the start value
        using var second = new TestEngine(GameScenes.Register);
        Assert.Empty(Differences(fresh));
        Assert.Null(Data.Live);
    }

    [Fact]
    public void With_no_engine_running_the_fixed_statics_read_their_start_values_and_refuse_a_write()
    {
        // A worker with no flow of its own: it runs no engine.
        bool down = true;
        int folder = 0;
        Exception? refused = null;
        using (ExecutionContext.SuppressFlow())
        {
            var worker = new Thread(() =>
            {
                down = MeshDeformer.mouseDown;
                folder = WatchVideo.CacheSimeFolder;
                refused = Record.Exception(() => Data.isItemUnlock = true);
            });
            worker.Start();
            worker.Join();
        }
        Assert.False(down);
        Assert.Equal(-1, folder);
        Assert.Contains("Data.isItemUnlock", Assert.IsType<InvalidOperationException>(refused).Message);
    }

    [Fact]
    public void Two_engines_on_two_threads_keep_their_own_flags_slots_and_save_file()
    {
        using var bothSet = new Barrier(2);
        using var bothChecked = new Barrier(2);
        var seen = new string?[2];

        void Run(int n)
        {
            using var t = new TestEngine();
            var mailer = t.Create("StaticScript").AddComponent<StaticScript>();
            t.Tick();
            var folder = Path.Combine(t.DataDir, "saves-" + n);
            // Thread 0 raises everything; thread 1 leaves its own at the start values.
            if (n == 0)
            {
                MeshDeformer.mouseDown = true;
                MakeSlimes.mouseMoving = true;
                mainMenuScript.dataLoaded = true;
                Data.isItemUnlock = true;
                WatchVideo.CacheSimeFolder = 3;
                SaveData.DataFolderRoot = folder;
            }
            bothSet.SignalAndWait();
            // The other thread's writes happened by now; each sees its own engine's state only.
            t.Tick();
            seen[n] = string.Join(",", MeshDeformer.mouseDown, MakeSlimes.mouseMoving, mainMenuScript.dataLoaded, Data.isItemUnlock,
                WatchVideo.CacheSimeFolder, StaticScript._instance == mailer, SaveData.dataPath == (n == 0 ? Path.Combine(folder, SaveData.FileName) : ""));
            bothChecked.SignalAndWait();
        }

        Exception? failure = null;
        var threads = Enumerable.Range(0, 2).Select(n => new Thread(() =>
        {
            try { Run(n); }
            catch (Exception ex)
            {
                failure = ex;
                bothSet.RemoveParticipant();
                bothChecked.RemoveParticipant();
            }
        })).ToArray();
        foreach (var th in threads) th.Start();
        foreach (var th in threads) th.Join();

        Assert.Null(failure);
        Assert.Equal("True,True,True,True,3,True,True", seen[0]);
        Assert.Equal("False,False,False,False,-1,True,True", seen[1]);
    }

    [Fact]
    public async Task An_engine_stepped_across_awaits_keeps_its_state_on_whatever_thread_goes_on()
    {
        using var t = new TestEngine();
        WatchVideo.CacheSimeFolder = 5;
        int onTheWorker = 0;
        await Task.Run(async () =>
        {
            await Task.Yield();
            onTheWorker = WatchVideo.CacheSimeFolder;
        });
        await Task.Yield();
        t.Tick();
        Assert.Equal(5, onTheWorker);
        Assert.Equal(5, WatchVideo.CacheSimeFolder);
        Assert.Same(GameApp.Of(t.Engine), GameApp.Running);
    }

    /// <summary>The game's static members with a getter and a setter of a plain kind (the fixed names that stand for app state).</summary>
    private static IEnumerable<PropertyInfo> FixedStatics() =>
        Game.GetTypes()
            .Where(t => !t.ContainsGenericParameters && !t.IsDefined(typeof(CompilerGeneratedAttribute)))
            .SelectMany(t => t.GetProperties(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(p => p.GetMethod != null && p.SetMethod != null && IsPlain(p.PropertyType));

    private static bool IsPlain(Type t) =>
        t == typeof(bool) || t == typeof(int) || t == typeof(float) || t == typeof(string) || t == typeof(Vector2) || t == typeof(Vector3) || t.IsEnum;

    /// <summary>Sets a member to a value other than its current one.</summary>
    private static void Disturb(PropertyInfo p)
    {
        object? other = p.GetValue(null) switch
        {
            bool b => !b,
            int i => i + 7,
            float x => x + 7,
            string s => s + "changed",
            Vector2 v => v + Vector2.One,
            Vector3 v => v + Vector3.One,
            Enum e => Enum.ToObject(p.PropertyType, Convert.ToInt64(e) + 1),
            _ => null,
        };
        if (other != null) p.SetValue(null, other);
    }

    private static string Key(PropertyInfo p) => p.DeclaringType!.Name + "." + p.Name;

    private static List<string> Differences(Dictionary<string, object?> fresh) =>
        FixedStatics().Where(p => !Equals(p.GetValue(null), fresh[Key(p)])).Select(Key).ToList();
}
