using Blorbtown.Platform.Tests.TestKit;

namespace Blorbtown.Tests.Desktop;

/// <summary>
/// Tests that open the process's one desktop window: they run one at a time, apart from the rest, on
/// an X display of their own (<see cref="TestDisplay"/>), which is stopped after the last of them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DesktopWindowCollection : ICollectionFixture<DesktopWindowCollection.OwnDisplay>
{
    public const string Name = "desktop window";

    /// <summary>After the collection: closes the shared window, then the display it was open on.</summary>
    public sealed class OwnDisplay : IDisposable
    {
        public void Dispose()
        {
            SharedDesktopWindow.Close();
            TestDisplay.Stop();
        }
    }
}
