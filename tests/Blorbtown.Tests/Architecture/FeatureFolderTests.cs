using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using Blorbtown.Shell;

namespace Blorbtown.Tests.Architecture;

/// <summary>
/// Each scene's own code sits in a feature folder; what several scenes share sits in the folders beside
/// them. No feature folder names another (the menu hosting the collection browser is the one exception),
/// no shared folder names a feature, and only the composition root names every scene's builder. Read
/// from the compiled game: the types each type names in its members and IL, and the namespaces each
/// source file imports (the portable PDB keeps every <c>using</c>, so a constant taken from a feature,
/// which the compiler folds into the IL, is still seen through its import).
/// </summary>
public class FeatureFolderTests
{
    private static readonly Assembly Game = typeof(Startup).Assembly;

    /// <summary>
    /// The feature folders by namespace (namespaces follow the folders). The pause pop-up
    /// (<c>Shell/Pause</c>) is not one: the play scene, the maker and the picture slime all show it, so it
    /// is shared and, like every shared folder, names no feature.
    /// </summary>
    private static readonly string[] Features =
    [
        "Blorbtown.Shell.Splash",
        "Blorbtown.Shell.Menu",
        "Blorbtown.Collection.Browser",
        "Blorbtown.Slime.Play",
        "Blorbtown.Collection.Maker",
        "Blorbtown.Pictures.PictureSlime",
    ];

    /// <summary>The one feature that hosts another: the menu shows the collection browser.</summary>
    private static readonly (string From, string To)[] Hosts = [("Blorbtown.Shell.Menu", "Blorbtown.Collection.Browser")];

    /// <summary>The composition root: it names every scene's builder.</summary>
    private static readonly Type[] CompositionRoot = [typeof(GameScenes), typeof(Startup)];

    /// <summary>One thing a type names: another type, or a namespace its source file imports.</summary>
    private sealed record Edge(Type From, string To, string ToNamespace)
    {
        public override string ToString() => $"{From.FullName} -> {To}";
    }

    private static readonly Lazy<Edge[]> AllEdges = new(() => TypeEdges().Concat(ImportEdges()).Distinct().ToArray());

    [Fact]
    public void No_feature_folder_names_another_and_no_shared_folder_names_a_feature()
    {
        var forbidden = AllEdges.Value.Where(Forbidden)
            .Select(e => e.ToString()).Order(StringComparer.Ordinal).ToArray();
        Assert.True(forbidden.Length == 0, "Forbidden edges between the folders:\n" + string.Join("\n", forbidden));
    }

    [Fact]
    public void The_scan_sees_the_composition_root_name_each_scene_builder()
    {
        // If the scan missed these, it would miss a forbidden edge just the same.
        foreach (var builder in GameScenes.Builders.Values.Select(b => b.Method.DeclaringType!))
        {
            Assert.Contains(AllEdges.Value, e => e.From == typeof(GameScenes) && e.To == builder.FullName);
            Assert.Contains(AllEdges.Value, e => e.From == typeof(GameScenes) && e.To == "using " + builder.Namespace);
        }
    }

    private static string? FeatureOf(string? ns) =>
        ns == null ? null : Features.FirstOrDefault(f => ns == f || ns.StartsWith(f + ".", StringComparison.Ordinal));

    private static bool Forbidden(Edge e)
    {
        var to = FeatureOf(e.ToNamespace);
        var from = FeatureOf(e.From.Namespace);
        return to != null && to != from && !CompositionRoot.Contains(e.From) && !Hosts.Contains((from!, to));
    }

    /// <summary>Type to type, read from the members and IL (nested and compiler-made types count as the type they are written in).</summary>
    private static IEnumerable<Edge> TypeEdges() =>
        from type in Game.GetTypes()
        from named in TypeReferences.Of(type)
        where named.Assembly == Game
        let source = TypeReferences.OutermostOf(type)
        let target = TypeReferences.OutermostOf(named)
        where target != source
        select new Edge(source, target.FullName!, target.Namespace ?? "");

    /// <summary>Type to namespace, read from the <c>using</c> directives the PDB keeps for each method's source.</summary>
    private static IEnumerable<Edge> ImportEdges()
    {
        using var pe = new PEReader(File.OpenRead(Game.Location));
        // The PDB beside the assembly or embedded in it; without one, nothing could be checked.
        Assert.True(pe.TryOpenAssociatedPortablePdb(Game.Location, path => File.Exists(path) ? File.OpenRead(path) : null, out var provider, out _),
            $"{Game.Location} has no portable PDB to read its imports from");
        using var pdb = provider!;
        var reader = pdb.GetMetadataReader();
        var module = Game.ManifestModule;
        var edges = new List<Edge>();
        foreach (var handle in reader.LocalScopes)
        {
            var scope = reader.GetLocalScope(handle);
            var method = module.ResolveMethod(MetadataTokens.GetToken(scope.Method));
            if (method?.DeclaringType == null) continue;
            var from = TypeReferences.OutermostOf(method.DeclaringType);
            for (var importHandle = scope.ImportScope; !importHandle.IsNil;)
            {
                var imports = reader.GetImportScope(importHandle);
                foreach (var import in imports.GetImports())
                {
                    string? ns = import.Kind switch
                    {
                        ImportDefinitionKind.ImportNamespace or ImportDefinitionKind.AliasNamespace => Utf8(reader, import.TargetNamespace),
                        ImportDefinitionKind.ImportType or ImportDefinitionKind.AliasType => module.ResolveType(MetadataTokens.GetToken(import.TargetType)).Namespace,
                        _ => null,
                    };
                    if (ns != null) edges.Add(new Edge(from, "using " + ns, ns));
                }
                importHandle = imports.Parent;
            }
        }
        return edges;
    }

    private static string Utf8(MetadataReader reader, BlobHandle blob)
    {
        var bytes = reader.GetBlobReader(blob);
        return bytes.ReadUTF8(bytes.Length);
    }
}
