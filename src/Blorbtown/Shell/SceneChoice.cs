/*
 * Tries the choice as a scene name first and as a build index second, and throws when neither
 * fits.
 */
using System.Globalization;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Hosting;

namespace Blorbtown.Shell;

/// <summary>Turns the --scene value (a scene name or a build index) into a build index.</summary>
internal static class SceneChoice
{
    public static int Resolve(string? choice, IReadOnlyList<SceneDefinition> buildList)
    {
        if (buildList.Count == 0) throw new InvalidOperationException("No scenes are registered.");
        if (choice == null) return 0;
        // Names match case-sensitively, and the first of two equal names wins.
        for (int i = 0; i < buildList.Count; i++)
            if (buildList[i].Name == choice) return i;
        // NumberStyles.None admits digits only, so index cannot be negative here; "-1" or a number
        // too big for an int falls through to the unknown-scene error.
        if (int.TryParse(choice, NumberStyles.None, CultureInfo.InvariantCulture, out int index))
        {
            if (index < buildList.Count) return index;
            throw new CommandLineException($"--scene: index {index} is not in the build list (0..{buildList.Count - 1})");
        }
        var names = string.Join(", ", buildList.Select((s, i) => $"{i} {s.Name}"));
        throw new CommandLineException($"--scene: there is no scene '{choice}' (scenes: {names})");
    }
}
