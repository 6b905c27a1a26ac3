namespace Blorbtown.Slime;

/// <summary>
/// Everything the save file holds: the player's own slimes, in the order they were made, and the slime
/// the play scene shows next (a copy, not a reference into the list). A new one has neither: whoever
/// creates one fills in what it needs.
/// </summary>
public sealed class UserSlimes
{
    public List<UserSlimeData>? UserCreatedSlimes;
    public UserSlimeData? SelectedSlime;
}
