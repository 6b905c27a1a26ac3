namespace Blorbtown.Platform.Pictures;

/// <summary>
/// A picture the game will not take, with the reason in the game's own words (never a decoder's
/// text), short enough for a toast.
/// </summary>
public sealed class PictureRefusedException : Exception
{
    public PictureRefusedException(string reason) : base(reason) { }
}
