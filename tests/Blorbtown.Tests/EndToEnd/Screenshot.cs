using Blorbtown.Platform.Rendering;

namespace Blorbtown.Tests.EndToEnd;

/// <summary>A PNG a run wrote (its --screenshot or a script's screenshot line), decoded for a test to look at.</summary>
internal static class Screenshot
{
    public static Texture2D Load(string path) => Texture2D.DecodeImage(File.ReadAllBytes(path), Path.GetFileName(path));
}
