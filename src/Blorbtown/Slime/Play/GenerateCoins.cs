using Blorbtown.Collection;
using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Core;

namespace Blorbtown.Slime.Play;

/// <summary>
/// Coin rubbing: while a press of the primary pointer runs and the pointer keeps moving, a timer that
/// starts at 1 grows by the factor 1 + dt × <see cref="speed"/> each moving frame; when it reaches
/// <see cref="totalTime"/> it pays 5 coins and starts again at 1. A payout so takes about
/// ln(totalTime) / speed seconds of rubbing. Holding still pauses the timer; lifting resets it.
/// Any press counts, on the slime or beside it (a press the user interface takes does not).
/// </summary>
public sealed class GenerateCoins : Component
{
    /// <summary>Coins paid per payout.</summary>
    public const int Payout = 5;

    /// <summary>A press of the primary pointer is running.</summary>
    public bool startCheck;
    /// <summary>The pointer moved in the current frame.</summary>
    public bool changingPosition;
    /// <summary>The balance this component last wrote.</summary>
    public int coins;
    /// <summary>The rubbing sound.</summary>
    public AudioSource? audio;
    /// <summary>The timer's payout threshold.</summary>
    public float totalTime;
    /// <summary>The timer's growth rate per second.</summary>
    public float speed;
    /// <summary>The growing timer.</summary>
    public float tempTime = 1f;

    /// <summary>The "ting" played on each payout (optional; it does not take part in the rubbing logic).</summary>
    public AudioSource? payoutSound;

    /// <summary>After each payout (the play scene pops its "+5" here).</summary>
    public event Action? Paid;

    protected override void OnFrame()
    {
        var input = Engine.Input;
        float dt = Engine.Time.DeltaTime;

        if (input.PointerWentDown)
        {
            startCheck = true;
            audio?.Play();
        }
        if (input.PointerWentUp)
        {
            startCheck = false;
            changingPosition = false;
            audio?.Stop();
        }

        var delta = input.PointerDelta;
        if (delta.X < 0 || delta.X > 0 || delta.Y < 0 || delta.Y > 0)
        {
            changingPosition = true;
        }
        else
        {
            changingPosition = false;
            audio?.Stop();
        }

        if (!startCheck)
        {
            tempTime = 1f;
            return;
        }
        if (changingPosition)
        {
            tempTime += tempTime * dt * speed;
            if (tempTime >= totalTime)
            {
                tempTime = 1f;
                IncreaseCoins();
            }
        }
        // Pressed but still: the timer keeps its value.
    }

    /// <summary>Pays one batch of coins into the balance (and makes sure the rubbing sound is on).</summary>
    public void IncreaseCoins()
    {
        if (audio != null && !audio.IsPlaying) audio.Play();
        coins = Coins.Add(Engine.Prefs, Payout);
        payoutSound?.Play();
        Paid?.Invoke();
    }
}
