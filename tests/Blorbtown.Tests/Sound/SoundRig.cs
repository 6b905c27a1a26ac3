using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Storage;
using Blorbtown.Shell;

namespace Blorbtown.Tests.Sound;

/// <summary>
/// A headless engine with the real "SoundManager" object (not started yet); the statics start fresh
/// because the previous test's engine was disposed. Set
/// preferences on <see cref="Prefs"/>, then <see cref="Start"/>.
/// </summary>
public sealed class SoundRig : IDisposable
{
    public SoundRig(Action<SceneLoader>? registerScenes = null)
    {
        T = new TestEngine(registerScenes);
        Root = SoundObjects.CreateSoundManager(T.Engine);
        Manager = Root.GetComponent<SoundManager>()!;
    }

    public TestEngine T { get; }
    public Engine Engine => T.Engine;
    public Preferences Prefs => T.Engine.Prefs;
    public SceneObject Root { get; }
    public SoundManager Manager { get; }

    public AudioSource Music => Manager.gameplayMusic!;

    public IEnumerable<AudioSource> Sources => Root.Children.Select(c => c.GetComponent<AudioSource>()).OfType<AudioSource>();

    /// <summary>Runs the first frame: every component starts.</summary>
    public void Start() => T.Tick();

    /// <summary>Reads the preferences file as a fresh run would (what is on disk, not in memory).</summary>
    public int StoredInt(string key, int missing = -1) => new Preferences(Prefs.FilePath).GetInt(key, missing);

    public void Dispose()
    {
        T.Dispose();
    }
}
