using Blorbtown.Platform.Rendering;

namespace Blorbtown.Platform.Sharing;

/// <summary>What the player offers to other programs: a text and, optionally, a picture.</summary>
/// <param name="Text">The message (also the subject where the target has one).</param>
/// <param name="Picture">A picture held in memory (CPU pixels), or null.</param>
/// <param name="PictureFile">A picture already written to disk, or null.</param>
/// <param name="Title">The title of the chooser the player picks a target in.</param>
public sealed record ShareRequest(string Text, Texture2D? Picture = null, string? PictureFile = null, string Title = "Share via...");

/// <summary>
/// The device's way of handing a picture or text to other programs (a phone's share sheet; on the
/// desktop an in-game chooser of what a desktop can do). Called on the main thread; whatever it
/// reports to the player, it reports the real outcome.
/// </summary>
public interface IShareService
{
    void Share(ShareRequest request);
}
