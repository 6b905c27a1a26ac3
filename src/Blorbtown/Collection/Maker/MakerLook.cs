using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;
using Blorbtown.Slime;

namespace Blorbtown.Collection.Maker;

/// <summary>
/// Shows the slime being made as it will play: once a base is picked, the maker's lamp takes the
/// intensity the play scene gives that type (dim for Slime and Gold, off for Metallic: their shine
/// comes from the room's reflection), and the slime's surface lays its texture out for the type.
/// </summary>
public sealed class MakerLook : Component
{
    public MakeSlimes? maker;
    public DirectionalLight? lamp;

    public static MakerLook Attach(MakeSlimes maker, DirectionalLight lamp)
    {
        var look = maker.Owner.AddComponent<MakerLook>();
        look.maker = maker;
        look.lamp = lamp;
        if (maker.slimeObject?.GetComponent<SlimeSurface>() is { } surface) surface.TypeSource = () => look.Type;
        return look;
    }

    /// <summary>The type of the base picked, or null before the first pick.</summary>
    public SlimeType? Type => maker is { WorkCount: > 0, slime: { } slime } ? slime.slimeType : null;

    protected override void OnFrame()
    {
        if (lamp != null && Type is { } type) lamp.Intensity = PlayStage.LightFor(type);
    }
}
