using Blorbtown.Platform.Storage;

namespace Blorbtown.Collection;

/// <summary>
/// The coin balance, the integer preference "coins" (0 when absent). Every change goes through
/// here so the balance can neither go below 0 nor wrap round past the largest integer.
/// </summary>
public static class Coins
{
    public const string Key = "coins";

    /// <summary>The balance; a negative stored value (a damaged store) counts as 0.</summary>
    public static int Balance(Preferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return Math.Max(0, prefs.GetInt(Key, 0));
    }

    /// <summary>Adds <paramref name="amount"/> (≥ 0) and returns the new balance, held at the largest integer.</summary>
    public static int Add(Preferences prefs, int amount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(amount);
        long sum = (long)Balance(prefs) + amount;
        int balance = (int)Math.Min(sum, int.MaxValue);
        prefs.SetInt(Key, balance);
        return balance;
    }

    /// <summary>Takes <paramref name="price"/> (≥ 0) off the balance when it covers it; false leaves the balance as it was.</summary>
    public static bool TrySpend(Preferences prefs, int price)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(price);
        int balance = Balance(prefs);
        if (balance < price) return false;
        prefs.SetInt(Key, balance - price);
        return true;
    }
}
