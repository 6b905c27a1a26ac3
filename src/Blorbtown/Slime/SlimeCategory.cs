namespace Blorbtown.Slime;

/// <summary>One section of the collection: a slime type and its catalogue slimes. Scene data, never saved.</summary>
public sealed class SlimeCategory
{
    public SlimeType slimeType;
    public List<UserSlimeData> slimes = new();
}
