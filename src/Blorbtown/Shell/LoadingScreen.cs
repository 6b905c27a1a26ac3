using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.Sequences;
using Blorbtown.Platform.UI;

namespace Blorbtown.Shell;

/// <summary>
/// The loading overlay's frame animation: every <see cref="spriteChanrgeTime"/> seconds of game time
/// (times <see cref="speed"/>) the next of <see cref="loadingSprites"/> shows in
/// <see cref="loadingImage"/>, round and round, at most one change a frame; the time past the
/// threshold is dropped. It hides <see cref="CrossPromotion"/> when it starts.
/// </summary>
public sealed class LoadingScreen : Component
{
    public float speed = 1f;
    public float spriteChanrgeTime;
    public List<Texture2D> loadingSprites = new();
    public UiImage? loadingImage;
    public int length;
    public int count;
    public float timer;
    public SceneObject? CrossPromotion;

    protected override void OnStarted()
    {
        length = loadingSprites.Count;
        count = 0;
        timer = 0;
        CrossPromotion?.SetActive(false);
        if (length == 0) Engine.Log.Error($"LoadingScreen on '{Owner.Name}' has no frames: its image stays as it is.");
    }

    protected override void OnFrame()
    {
        timer += Engine.Time.DeltaTime * speed;
        if (timer < spriteChanrgeTime) return;
        timer = 0;
        if (count < length) Show(count);
        else
        {
            count = 0;
            Show(0);
        }
        count += 1;
    }

    private void Show(int frame)
    {
        // An empty list shows nothing new (the image keeps what it has).
        if (loadingImage == null || frame >= loadingSprites.Count) return;
        loadingImage.Texture = loadingSprites[frame];
    }
}

/// <summary>Hides its own object 4 seconds (game time) after each time it is shown.</summary>
public sealed class DisableLoadingScreen : Component
{
    public const float Delay = 4f;

    protected override void OnEnabled() => StartSequence(DisableScreen());

    public IEnumerator<Wait?> DisableScreen()
    {
        yield return Wait.Seconds(Delay);
        Owner.SetActive(false);
    }
}
