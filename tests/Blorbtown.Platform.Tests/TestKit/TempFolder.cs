/*
 * Gives a test its own folder under the system's temporary path, with a random name so that
 * parallel tests do not collide.
 */
namespace Blorbtown.Platform.Tests.TestKit;

/// <summary>A fresh temporary folder, deleted at the end.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Root);

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "blorbtown-e2e-" + Guid.NewGuid().ToString("N"));

    public string PathOf(string name) => Path.Combine(Root, name);

    public string Write(string name, string content)
    {
        var path = PathOf(name);
        File.WriteAllText(path, content);
        return path;
    }

    public void Dispose()
    {
        // A file still in use or protected must not fail a test during clean-up.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
