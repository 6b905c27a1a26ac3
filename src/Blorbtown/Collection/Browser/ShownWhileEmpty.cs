using Blorbtown.Platform.Core;

namespace Blorbtown.Collection.Browser;

/// <summary>
/// Marks an object below a folder's list (the "Made by me" folder's how-to note) that shows only
/// while the list has no slime in it; the folder's row window switches it as it stacks the list.
/// </summary>
public sealed class ShownWhileEmpty : Component
{
}
