using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.Sequences;
using Blorbtown.Report;
using Blorbtown.Shell;
using Blorbtown.Slime;

namespace Blorbtown.Collection.Browser;

/// <summary>
/// Fills the collection: a header line per catalogue section ("Slimes", "Gold Slimes", …) with its
/// slimes two to a row, then, when the player has made slimes, "Created Slimes" with those. Each
/// line taken goes to the end of <see cref="lines"/>, so the list shows in the order lines are
/// taken; the rows on screen are made only for the lines near the view and reused as the list
/// scrolls (<see cref="CollectionRowWindow"/>, which keeps the pools <see cref="rowHeader"/> and
/// <see cref="rowSlime"/>). A catalogue slime is locked unless its id is in the purchased-item list.
/// When the catalogue is built the menu's flag mainMenuScript.dataLoaded is raised (in the app's session memory),
/// whatever went wrong on the way.
/// </summary>
public sealed class SelectionScrollView : Component
{
    public const string UnlockKey = "unLock";
    public const string CreatedHeader = "Created Slimes";
    public const float BuildDelay = 0.5f;
    /// <summary>Bowls are named for automation: "Bowl" and the catalogue id, "CreatedBowl" and the made slime's place in the save file.</summary>
    public const string CatalogueBowlPrefix = "Bowl";
    public const string CreatedBowlPrefix = "CreatedBowl";

    /// <summary>The row templates (scene content); the rows themselves are the row window's, shared by every browser it shows.</summary>
    public SceneObject? slimeRowTemplate;
    public SceneObject? headerRowTemplate;
    public List<SceneObject> rowSlime = new();
    public List<SceneObject> rowHeader = new();
    public List<SlimeCategory>? definedSlimes = new();
    public List<UserSlimeData>? userCreatedSlimes = new();
    // Read-only lists, so the art's lazy lists can be handed over as they are: a picture is made when its bowl is filled.
    public IReadOnlyList<Texture2D?> preDefineSlimeTextures = [];
    public IReadOnlyList<Texture2D?> userCreatedSlimeTextures = [];
    public IReadOnlyList<Texture2D?> decorationTextures = [];
    public int childIndex;
    public int headerIndex;
    public int slimeIndex;
    public UserSlimes userSlimes = new();
    public int[] SlimeBuyArray = [];

    /// <summary>The lines of the list, in the order they were taken.</summary>
    public readonly CollectionEntries lines = new();

    private bool _purchasedFailureMailed;

    protected override void OnStarted()
    {
        var prefs = Engine.Prefs;
        if (prefs.GetInt(UnlockKey, 0) != 0)
            SlimeBuyArray = ReadPurchased();
        else
            FirstRunUnlock();
        SaveData.dataPath = Path.Combine(Engine.Data.Root, SaveData.FileName);
        userSlimes = new UserSlimes();
        StartSequence(LoadSlimes());
    }

    /// <summary>
    /// The first visit: item 0 counts as purchased from now on. A list that is already stored (an
    /// older install) is kept, with 0 added when it lacks it; one that cannot be read is left as it is.
    /// </summary>
    private void FirstRunUnlock()
    {
        var prefs = Engine.Prefs;
        if (!prefs.HasKey(StaticScript.PurchasedItemKey))
            StaticScript.WritePurchasedItems(Engine, StaticScript._instance, [0]);
        else if (IntArrayPreference.TryRead(prefs, StaticScript.PurchasedItemKey, out var stored))
        {
            if (Array.IndexOf(stored, 0) < 0) StaticScript.WritePurchasedItems(Engine, StaticScript._instance, [.. stored, 0]);
        }
        else
        {
            Engine.Log.Error($"The stored \"{StaticScript.PurchasedItemKey}\" cannot be read; it is left as it is and item 0 is not added to it.");
            ReadPurchased(); // its error line, and the mail
        }
        prefs.SetInt(UnlockKey, 1);
        SlimeBuyArray = ReadPurchased();
    }

    public IEnumerator<Wait?> LoadSlimes()
    {
        yield return Wait.Seconds(BuildDelay);
        CreatePreDefineSlimes();
        CreatedBySlimes();
    }

    public void CreatePreDefineSlimes()
    {
        try
        {
            if (definedSlimes == null || definedSlimes.Count == 0)
            {
                Engine.Log.Info("No Slimes define by Users");
                return;
            }
            SlimeBuyArray = GetPurchasedItemList();
            foreach (var category in definedSlimes)
            {
                TakeHeader(HeaderText(category.slimeType));
                var slimes = category.slimes;
                for (int i = 0; i < slimes.Count; i += 2)
                {
                    var left = CatalogueBowl(slimes[i], category.slimeType);
                    TakePair(left, i + 1 < slimes.Count ? CatalogueBowl(slimes[i + 1], category.slimeType) : null);
                }
            }
        }
        catch (Exception ex)
        {
            Report(ex, nameof(CreatePreDefineSlimes));
        }
        finally
        {
            // The menu takes its loading overlay down whatever happened here.
            GameApp.Of(Engine).State.Session.dataLoaded = true; // the menu reads it as mainMenuScript.dataLoaded
        }
    }

    public void CreatedBySlimes()
    {
        userSlimes.UserCreatedSlimes = new List<UserSlimeData>();
        var stored = SaveData.LoadSlimes();
        if (stored == null) return;
        userSlimes = stored;
        userCreatedSlimes = stored.UserCreatedSlimes;
        UserSlimeBowls();
    }

    public void UserSlimeBowls()
    {
        try
        {
            if (userCreatedSlimes == null || userCreatedSlimes.Count == 0) return;
            TakeHeader(CreatedHeader);
            for (int i = 0; i < userCreatedSlimes.Count; i += 2)
            {
                var left = UserBowl(userCreatedSlimes[i], i);
                TakePair(left, i + 1 < userCreatedSlimes.Count ? UserBowl(userCreatedSlimes[i + 1], i + 1) : null);
            }
        }
        catch (Exception ex)
        {
            Engine.Log.Error(" Sending Excepotion sjkfnisdufosdsikjvb");
            Engine.Log.Error($"{nameof(UserSlimeBowls)}: {ex.Message}");
            StaticScript._instance?.SendExceptionMail(ex.Message, nameof(UserSlimeBowls));
        }
    }

    /// <summary>The picture of a player-made slime of <paramref name="type"/>: its type's entry, entry 0 for a type outside 0–13.</summary>
    public Texture2D? GetUserSlimeTextures(SlimeType type)
    {
        int index = (int)type is >= 0 and <= 13 ? (int)type : 0;
        return index < userCreatedSlimeTextures.Count ? userCreatedSlimeTextures[index] : null;
    }

    /// <summary>The purchased-item list as stored; empty (with the error line, and one mail a visit) when it cannot be read.</summary>
    public int[] GetPurchasedItemList() => ReadPurchased();

    public void SetPurchasedItemList(int[] items) => StaticScript.WritePurchasedItems(Engine, StaticScript._instance, items);

    public bool IsItemPurchased(int value) => Array.IndexOf(SlimeBuyArray, value) >= 0;

    /// <summary>The header of a catalogue section: "Slimes" for the plain type, else the type's name and " Slimes".</summary>
    public static string HeaderText(SlimeType type)
    {
        string name = type.ToString();
        return name == "Slime" ? name + "s" : name + " Slimes";
    }

    private int[] ReadPurchased()
    {
        var prefs = Engine.Prefs;
        // Mailed once a visit, by the browser that shows the catalogue (a browser of made slimes only has no locks to show).
        if (!_purchasedFailureMailed && definedSlimes is { Count: > 0 }
            && prefs.HasKey(StaticScript.PurchasedItemKey) && !IntArrayPreference.TryRead(prefs, StaticScript.PurchasedItemKey, out _))
        {
            _purchasedFailureMailed = true;
            StaticScript._instance?.SendExceptionMail($"The stored \"{StaticScript.PurchasedItemKey}\" cannot be read; every catalogue slime but the free ones shows locked.", "Not Mentioned");
        }
        // The guarded reader: an empty list and the error line; the stored text stays as it is.
        return StaticScript.ReadPurchasedItems(Engine, mailer: null);
    }

    private BowlEntry CatalogueBowl(UserSlimeData slime, SlimeType type)
    {
        string name = CatalogueBowlPrefix + slime.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        slime.slimeType = type;
        slime.isLocked = !IsItemPurchased(slime.Id);
        var picture = Entry(preDefineSlimeTextures, slime.Id, slime, "picture");
        int d = slime.decorationItem;
        Texture2D? decoration = null;
        bool decorated = d != 0;
        if (decorated)
        {
            decoration = Entry(decorationTextures, d, slime, "decoration");
            decorated = decoration != null;
        }
        return new BowlEntry(name, slime, picture, decoration, decorated, slime.isLocked ? bowlOfSlime.NextDraw() : -1);
    }

    private BowlEntry UserBowl(UserSlimeData? slime, int index)
    {
        string name = CreatedBowlPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (slime == null)
        {
            Engine.Log.Error("A made slime in the save file is empty: its bowl is hidden.");
            return new BowlEntry(name, null, null, null, false, -1);
        }
        int d = slime.decorationItem;
        Texture2D? decoration;
        bool decorated = d != 0;
        if (decorated)
        {
            decoration = Entry(decorationTextures, d - 1, slime, "decoration");
            decorated = decoration != null;
        }
        else decoration = decorationTextures.Count > 0 ? decorationTextures[0] : null;
        return new BowlEntry(name, slime, GetUserSlimeTextures(slime.slimeType), decoration, decorated, slime.isLocked ? bowlOfSlime.NextDraw() : -1);
    }

    /// <summary>Entry <paramref name="index"/> of a picture list; a missing one is logged and the bowl goes without it, never the rows after it.</summary>
    private Texture2D? Entry(IReadOnlyList<Texture2D?> list, int index, UserSlimeData slime, string what)
    {
        if (index >= 0 && index < list.Count) return list[index];
        Engine.Log.Error($"Slime \"{slime.slimeName}\" (id {slime.Id}) asks for {what} {index}, but there are {list.Count}: its bowl shows without it.");
        return null;
    }

    private void TakeHeader(string title)
    {
        headerIndex++;
        Take(new HeaderEntry(title));
    }

    private void TakePair(BowlEntry left, BowlEntry? right)
    {
        slimeIndex++;
        Take(new BowlPairEntry(left, right));
    }

    private void Take(CollectionEntry line)
    {
        childIndex++;
        lines.Add(line);
    }

    private void Report(Exception ex, string operation)
    {
        Engine.Log.Error($"{operation}: {ex.Message}");
        StaticScript._instance?.SendExceptionMail(ex.Message, operation);
    }
}
