using System.Reflection;
using Blorbtown.Platform.Core;

namespace Blorbtown.Tests.Architecture;

/// <summary>
/// The engine core stays free of native code, and the game reaches the desktop backend only where
/// the program is wired together (start-up). Read from the compiled assemblies: every type, field,
/// method and constructor a method body names is resolved and its assembly checked.
/// </summary>
public class LayeringTests
{
    private static readonly Assembly Platform = typeof(Engine).Assembly;
    private static readonly Assembly Game = typeof(Blorbtown.Shell.Startup).Assembly;
    private static readonly Assembly Desktop = typeof(Blorbtown.Desktop.DesktopPlatform).Assembly;

    [Fact]
    public void The_engine_core_references_no_native_backend_nor_the_game()
    {
        var names = Platform.GetReferencedAssemblies().Select(a => a.Name!).ToArray();
        Assert.DoesNotContain(names, n => n.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(Desktop.GetName().Name, names);
        Assert.DoesNotContain(Game.GetName().Name, names);
        // Nothing in the core's method bodies reaches a type of those assemblies either.
        Assert.Empty(TypesReaching(Platform, a => a == Desktop || a == Game || a.GetName().Name!.Contains("Raylib")));
    }

    [Fact]
    public void Only_start_up_names_the_desktop_backend()
    {
        var reaching = TypesReaching(Game, a => a == Desktop || a.GetName().Name!.StartsWith("Raylib", StringComparison.Ordinal))
            .Where(t => OutermostOf(t) != typeof(Blorbtown.Shell.Startup))
            .Select(t => t.FullName)
            .ToArray();
        Assert.Empty(reaching);
    }

    [Fact]
    public void The_scanner_sees_a_desktop_reference_where_there_is_one()
    {
        // Start-up opens the window: if the scan found nothing there, it would find nothing anywhere.
        Assert.Contains(typeof(Blorbtown.Shell.Startup), TypesReaching(Game, a => a == Desktop).Select(OutermostOf));
    }

    private static Type OutermostOf(Type t) => TypeReferences.OutermostOf(t);

    /// <summary>The types of <paramref name="assembly"/> whose signatures or method bodies name a type of a matching assembly.</summary>
    private static HashSet<Type> TypesReaching(Assembly assembly, Func<Assembly, bool> forbidden) =>
        assembly.GetTypes().Where(type => TypeReferences.Of(type).Any(t => forbidden(t.Assembly))).ToHashSet();
}
