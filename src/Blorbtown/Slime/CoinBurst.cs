using System.Numerics;
using Blorbtown.Art;
using Blorbtown.Collection;
using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;

namespace Blorbtown.Slime;

/// <summary>
/// A short burst of little gold coins from the coin counter, with a chime, whenever the balance jumps
/// by <see cref="BigChange"/> or more (a reward video's 300, a shared picture's 100) or goes down (a
/// purchase). The rubbing payouts of 5 have their own "+5". The coins are a fixed set of images made
/// once, so a burst allocates nothing.
/// </summary>
public sealed class CoinBurst : Component
{
    public const int BigChange = 100;
    public const int CoinCount = 14;
    public const float Seconds = 0.9f;
    private const float CoinSize = 26f;

    private readonly UiRect[] _coins = new UiRect[CoinCount];
    private readonly UiImage[] _faces = new UiImage[CoinCount];
    private readonly Vector2[] _velocity = new Vector2[CoinCount];
    private uint _random = 0x51C0u;
    private int? _lastBalance;
    private Vector2 _origin;
    private float _age = -1f;

    /// <summary>The chime (set by the scene).</summary>
    public AudioSource? sound;

    /// <summary>Whether a burst is on screen.</summary>
    public bool IsPlaying => _age >= 0f;

    /// <summary>
    /// Makes the coin images as the last children of <paramref name="counter"/> (hidden until a burst),
    /// thrown from <paramref name="origin"/> (reference pixels from the counter's middle: its coin icon).
    /// </summary>
    public static CoinBurst AddTo(SceneObject counter, Vector2 origin)
    {
        var burst = counter.AddComponent<CoinBurst>();
        burst._origin = origin;
        for (int i = 0; i < CoinCount; i++)
        {
            var coin = UiFactory.CreateImage(counter, $"BurstCoin{i}", Vector2.Zero, new Vector2(CoinSize, CoinSize), HudWidgets.CoinGold,
                cornerRadius: CoinSize / 2f, anchor: UiAnchor.Centre, gradientBottom: HudWidgets.CoinGoldDeep);
            burst._coins[i] = coin.GetComponent<UiRect>()!;
            burst._faces[i] = coin.GetComponent<UiImage>()!;
            burst._faces[i].RaycastTarget = false;
            coin.SetActive(false);
        }
        var chime = counter.Engine.CreateObject("BurstChime", counter).AddComponent<AudioSource>();
        chime.Clip = GameSounds.Correct;
        chime.Volume = 0.6f;
        burst.sound = chime;
        return burst;
    }

    /// <summary>Throws the coins out from the counter's middle and plays the chime.</summary>
    public void Play()
    {
        for (int i = 0; i < CoinCount; i++)
        {
            // All round, a little more downwards, into the window (the counter sits at its top edge).
            float a = MathF.Tau * (i + Next()) / CoinCount;
            float speed = 200f + 220f * Next();
            _velocity[i] = new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.8f + 0.35f) * speed;
            _coins[i].AnchoredPosition = _origin;
            _faces[i].Color = HudWidgets.CoinGold;
            _coins[i].Owner.SetActive(true);
        }
        _age = 0f;
        sound?.Play();
    }

    protected override void OnFrame()
    {
        int balance = Coins.Balance(Engine.Prefs);
        if (_lastBalance is int last && (balance - last >= BigChange || balance < last)) Play();
        _lastBalance = balance;
        if (_age < 0f) return;

        float dt = Engine.Time.UnscaledDeltaTime;
        _age += dt;
        if (_age >= Seconds)
        {
            for (int i = 0; i < CoinCount; i++) _coins[i].Owner.SetActive(false);
            _age = -1f;
            return;
        }
        float fade = Math.Clamp((Seconds - _age) / 0.35f, 0f, 1f);
        var gold = HudWidgets.CoinGold;
        for (int i = 0; i < CoinCount; i++)
        {
            _velocity[i] += new Vector2(0f, 700f) * dt;
            _coins[i].AnchoredPosition += _velocity[i] * dt;
            _faces[i].Color = new Color32(gold.R, gold.G, gold.B, (byte)(255 * fade));
        }
    }

    private float Next()
    {
        uint x = _random;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / (1 << 24));
    }
}
