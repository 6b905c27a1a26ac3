using Blorbtown.Platform.Core;
using Blorbtown.Collection;
using Blorbtown.Shell;

namespace Blorbtown.Report;

/// <summary>
/// Buying catalogue slimes with coins, unlocking them after a reward video, and the purchased-item
/// list: the catalogue ids that are unlocked, in the order they were unlocked, kept in the string
/// preference "PurchasedItem" (see <see cref="IntArrayPreference"/>).
/// </summary>
public sealed partial class StaticScript
{
    public const string PurchasedItemKey = "PurchasedItem";

    /// <summary>The panel that tells the player the coins do not suffice (scene content).</summary>
    public SceneObject? Dialogue;

    /// <summary>
    /// Buys item <paramref name="index"/> for <paramref name="price"/> coins: true when the balance
    /// covered it (a price equal to the balance does), the coins are taken and the id is appended to
    /// the purchased-item list. Too few coins opens <see cref="Dialogue"/> and changes nothing.
    /// </summary>
    public bool buyItem(int index, int price)
    {
        try
        {
            if (price < 0)
                throw new ArgumentOutOfRangeException(nameof(price), price, $"Item {index} has a negative price ({price}); it cannot be bought.");
            var prefs = Engine.Prefs;
            int b = Coins.Balance(prefs);
            if (b < price)
            {
                // A refused purchase: the soft error bump, then the panel that says why.
                SoundManager.Instance(Engine)?.Play_Error();
                Dialogue?.SetActive(true);
                return false;
            }
            // The list is read before the coins are taken, so nothing that can fail lies between
            // paying and recording the item.
            var items = ReadPurchasedItems(Engine, this);
            Coins.TrySpend(prefs, price);
            WritePurchasedItems(Engine, this, [.. items, index]);
            return true;
        }
        catch (Exception ex)
        {
            Engine.Log.Error(ex.Message);
            return false;
        }
    }

    /// <summary>Records item <paramref name="index"/> as unlocked by a watched video; always true.</summary>
    public bool UnlockItemOnVideo(int index) => UnlockItemOnVideo(Engine, this, index);

    /// <summary>The purchased-item list; empty when nothing is stored or the stored value cannot be read.</summary>
    public int[] GetPurchasedItemList() => ReadPurchasedItems(Engine, this);

    /// <summary>Replaces the stored purchased-item list.</summary>
    public void SetPurchasedItemList(int[] items) => WritePurchasedItems(Engine, this, items);

    /// <summary>The video unlock for callers that find no <see cref="_instance"/>: the id is still recorded, errors only logged.</summary>
    internal static bool UnlockItemOnVideo(Engine engine, StaticScript? mailer, int index)
    {
        var items = ReadPurchasedItems(engine, mailer);
        WritePurchasedItems(engine, mailer, [.. items, index]);
        return true;
    }

    internal static int[] ReadPurchasedItems(Engine engine, StaticScript? mailer)
    {
        try
        {
            return IntArrayPreference.Get(engine.Prefs, PurchasedItemKey, [], engine.Log);
        }
        catch (Exception ex)
        {
            engine.Log.Error(ex.Message);
            mailer?.SendExceptionMail(ex.Message, "Not Mentioned");
            return [];
        }
    }

    internal static void WritePurchasedItems(Engine engine, StaticScript? mailer, int[] items)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(items);
            IntArrayPreference.Set(engine.Prefs, PurchasedItemKey, items);
        }
        catch (Exception ex)
        {
            engine.Log.Error(ex.Message);
            mailer?.SendExceptionMail(ex.Message, "SetPurchasedItemList");
        }
    }
}
