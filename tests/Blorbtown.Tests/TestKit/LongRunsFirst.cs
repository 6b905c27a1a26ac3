using Xunit.Abstractions;

namespace Blorbtown.Tests.TestKit;

/// <summary>
/// Starts the end-to-end collections (each a real program in a child process, seconds to a minute a
/// class) before the in-process ones (a few seconds a class): the short classes then fill the threads
/// the long ones leave, instead of a long run starting last and holding the whole suite up.
/// </summary>
public sealed class LongRunsFirst : ITestCollectionOrderer
{
    public const string TypeName = "Blorbtown.Tests.TestKit." + nameof(LongRunsFirst);
    public const string AssemblyName = "Blorbtown.Tests";

    private static readonly HashSet<string> EndToEndClasses = typeof(LongRunsFirst).Assembly.GetTypes()
        .Where(t => t.Namespace == "Blorbtown.Tests.EndToEnd").Select(t => t.Name).ToHashSet(StringComparer.Ordinal);

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => EndToEndClasses.Contains(c.DisplayName) ? 0 : 1).ThenBy(c => c.DisplayName, StringComparer.Ordinal);
}
