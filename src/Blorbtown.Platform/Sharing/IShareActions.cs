namespace Blorbtown.Platform.Sharing;

/// <summary>What one share action did: whether it worked, and a sentence for the player that says so.</summary>
public sealed record ShareOutcome(bool Done, string Message);

/// <summary>
/// What a desktop can honestly do with a shared picture and text. Each action reports its real
/// outcome; none claims success when the helper program failed or is missing. Main thread.
/// </summary>
public interface IShareActions
{
    ShareOutcome CopyPicture(string pngFile);
    ShareOutcome CopyText(string text);
    ShareOutcome ShowInFolder(string file);
    ShareOutcome Mail(string subject, string body);
}
