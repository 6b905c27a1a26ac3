using System.Reflection;
using Blorbtown.Platform.Ads;
using Blorbtown.Platform.Core;

namespace Blorbtown.Tests.Architecture;

/// <summary>
/// The engine core stays free of native code and of products: it holds the interfaces (the ad SDKs'
/// among them), while their implementations live in backends of their own (the desktop, the stand-in
/// ads), and the game's look lives in the game. The game reaches the backends only where the program
/// is wired together (start-up). Read from the compiled assemblies: every type, field, method and
/// constructor a method body names is resolved and its assembly checked.
/// </summary>
public class LayeringTests
{
    private static readonly Assembly Platform = typeof(Engine).Assembly;
    private static readonly Assembly Game = typeof(Blorbtown.Shell.Startup).Assembly;
    private static readonly Assembly Desktop = typeof(Blorbtown.Desktop.DesktopPlatform).Assembly;
    private static readonly Assembly AdStandins = typeof(Blorbtown.AdStandins.StandinAds).Assembly;

    /// <summary>What start-up may name and nothing else in the game: the backends it wires into the engine.</summary>
    private static bool IsBackend(Assembly a) => a == Desktop || a == AdStandins || a.GetName().Name!.StartsWith("Raylib", StringComparison.Ordinal);

    [Fact]
    public void The_engine_core_references_no_backend_nor_the_game()
    {
        var names = Platform.GetReferencedAssemblies().Select(a => a.Name!).ToArray();
        Assert.DoesNotContain(names, n => n.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(Desktop.GetName().Name, names);
        Assert.DoesNotContain(AdStandins.GetName().Name, names);
        Assert.DoesNotContain(Game.GetName().Name, names);
        // Nothing in the core's method bodies reaches a type of those assemblies either.
        Assert.Empty(TypesReaching(Platform, a => IsBackend(a) || a == Game || a.GetName().Name!.Contains("Raylib")));
    }

    [Fact]
    public void The_engine_core_holds_the_ad_SDK_interfaces_but_no_implementation_of_them_nor_the_games_palette()
    {
        Type[] sdks = [typeof(IAdMobSdk), typeof(IVendorAdService), typeof(IAppLovinSdk), typeof(IIronSourceSdk)];
        var adInterfaces = Platform.GetTypes().Where(t => t.IsInterface && t.Namespace == typeof(IAdMobSdk).Namespace).ToArray();
        Assert.Subset(adInterfaces.ToHashSet(), sdks.ToHashSet());
        // Every ad interface of the core (the SDKs' and the ads they hand out) is implemented outside it.
        var inCore = Platform.GetTypes().Where(t => !t.IsInterface && t.GetInterfaces().Any(adInterfaces.Contains)).Select(t => t.FullName);
        Assert.Empty(inCore);
        foreach (var sdk in sdks)
            Assert.Contains(AdStandins.GetTypes(), t => !t.IsInterface && sdk.IsAssignableFrom(t));
        // Nor do the stand-ins' overlay or the game's palette come back into the core under their names.
        string[] products = ["Standin", "AdOverlay", "AdScreen", "AdBannerStrip", "UiLook"];
        Assert.DoesNotContain(Platform.GetTypes(), t => products.Any(p => t.Name.StartsWith(p, StringComparison.Ordinal)));
    }

    [Fact]
    public void The_stand_in_ads_know_the_engine_core_only_and_the_desktop_knows_no_ads_nor_the_game()
    {
        var standinRefs = AdStandins.GetReferencedAssemblies().Select(a => a.Name!).ToArray();
        Assert.Contains(Platform.GetName().Name, standinRefs);
        Assert.DoesNotContain(standinRefs, n => n == Desktop.GetName().Name || n == Game.GetName().Name || n.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
        Assert.Empty(TypesReaching(AdStandins, a => a == Desktop || a == Game || a.GetName().Name!.Contains("Raylib")));

        var desktopRefs = Desktop.GetReferencedAssemblies().Select(a => a.Name!).ToArray();
        Assert.DoesNotContain(AdStandins.GetName().Name, desktopRefs);
        Assert.DoesNotContain(Game.GetName().Name, desktopRefs);
        Assert.Empty(TypesReaching(Desktop, a => a == AdStandins || a == Game));
    }

    [Fact]
    public void Only_start_up_names_the_backends()
    {
        var reaching = TypesReaching(Game, IsBackend)
            .Where(t => OutermostOf(t) != typeof(Blorbtown.Shell.Startup))
            .Select(t => t.FullName)
            .ToArray();
        Assert.Empty(reaching);
    }

    [Fact]
    public void The_scanner_sees_a_backend_reference_where_there_is_one()
    {
        // Start-up opens the window and installs the stand-in ads: if the scan found nothing there,
        // it would find nothing anywhere.
        Assert.Contains(typeof(Blorbtown.Shell.Startup), TypesReaching(Game, a => a == Desktop).Select(OutermostOf));
        Assert.Contains(typeof(Blorbtown.Shell.Startup), TypesReaching(Game, a => a == AdStandins).Select(OutermostOf));
    }

    private static Type OutermostOf(Type t) => TypeReferences.OutermostOf(t);

    /// <summary>The types of <paramref name="assembly"/> whose signatures or method bodies name a type of a matching assembly.</summary>
    private static HashSet<Type> TypesReaching(Assembly assembly, Func<Assembly, bool> forbidden) =>
        assembly.GetTypes().Where(type => TypeReferences.Of(type).Any(t => forbidden(t.Assembly))).ToHashSet();
}
