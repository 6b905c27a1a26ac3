using System.Numerics;
using Blorbtown.Art;
using Blorbtown.Collection.Maker;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;
using Blorbtown.Shell;
using Blorbtown.Slime;

namespace Blorbtown.Tests.Maker;

/// <summary>
/// One slime, one pattern size: the maker and the play scene tile the same textures by very different
/// scales (2 against 15, 1 against 8, ...), and the body's texture coordinates are laid out for each so
/// that the tiles across the body's front come out the same, for the body and for the decoration.
/// </summary>
public sealed class PatternSizeTests
{
    [Theory]
    [InlineData(1, 3)]    // Slime: maker (2, 2), play (15, 15)
    [InlineData(3, 1)]    // Metallic: (3, 3) against (18, 12), and a metal
    [InlineData(8, 9)]    // Floral: (1, 2) against (8, 5)
    [InlineData(12, 3)]   // Web: the shared "others" texture
    public void A_made_slime_shows_as_many_tiles_across_in_the_maker_as_in_the_play_scene(int baseNumber, int decoration)
    {
        using var rig = new MakerRig();
        rig.MakeUpToName(baseNumber, "4FC3F7FF", decoration);
        rig.Click(MakerPanels.SkipNameName);
        rig.Test.Tick();
        var maker = TilesAcross(rig.Slime);
        int type = (int)rig.Maker.slime.slimeType;
        var look = SlimeLooks.Of(Body(rig.Slime).MainTexture, type)!;
        float makerMetalness = Body(rig.Slime).Metalness;

        rig.Click(MakerPanels.PlayName);
        rig.Test.Tick(3);
        Assert.Equal(GameScenes.Play, rig.Engine.Scenes.Current?.Name);
        var body = PlayStage.Bodies.Select(b => rig.Engine.Find(b.Name)).Single(b => b != null)!;
        var play = TilesAcross(body);

        Assert.Equal(look, SlimeLooks.Of(Body(body).MainTexture, type));
        Assert.Equal(look.RepeatsAcross, maker.Body, 2);
        Assert.Equal(look.RepeatsAcross, play.Body, 2);
        Assert.Equal(SlimeLooks.DecorationRepeats, maker.Decoration, 2);
        Assert.Equal(SlimeLooks.DecorationRepeats, play.Decoration, 2);
        // A metal gets its shine in both.
        Assert.Equal(look.Metalness, makerMetalness);
        Assert.Equal(look.Metalness, Body(body).Metalness);
    }

    [Fact]
    public void A_catalogue_slime_of_each_type_shows_its_decoration_s_tile_count_and_its_metal_in_the_play_scene()
    {
        foreach (var type in Enumerable.Range(0, BodyPatterns.TypeCount))
        {
            using var rig = new Blorbtown.Tests.PlaySetup.PlayRig();
            int id = SlimeTextureLibrary.CatalogueIdsFor(type)[1];
            rig.Select(new UserSlimeData { Id = id, slimeType = (SlimeType)type, userCreated = false });
            rig.Start(m =>
            {
                m.PreDefineSlimeTextures = SlimeTextureLibrary.PreDefineSlimeTextures;
                m.UserCreatedSlimeTextures = SlimeTextureLibrary.UserCreatedSlimeTextures;
            });
            rig.Test.Tick();
            var body = rig.Bodies().Single(b => b.ActiveSelf);
            // A catalogue texture carries its decoration painted in, one decoration tile per tile: it
            // shows as many tiles across as a made slime's decoration layer does.
            Assert.Equal(SlimeLooks.DecorationRepeats, TilesAcross(body).Body, 2);
            Assert.Equal(SlimeLooks.ForType(type).Metalness, Body(body).Metalness);
        }
    }

    private static Material Body(SceneObject slime) => slime.GetComponent<MeshRenderer>()!.SharedMaterials[MakeSlimes.BodySlot];

    /// <summary>
    /// Texture tiles across the front of the body: how far apart its leftmost and rightmost points lie
    /// in the tiled texture (their uv difference times the scale the texture is tiled by), whichever way
    /// the tiles are turned.
    /// </summary>
    private static (float Body, float Decoration) TilesAcross(SceneObject slime)
    {
        var renderer = slime.GetComponent<MeshRenderer>()!;
        var mesh = renderer.DrawnMesh!;
        var materials = renderer.SharedMaterials;
        int left = -1, right = -1;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            if (mesh.Positions[i].Z < 0) continue;
            if (left < 0 || mesh.Positions[i].X < mesh.Positions[left].X) left = i;
            if (right < 0 || mesh.Positions[i].X > mesh.Positions[right].X) right = i;
        }
        float Across(Vector2[] uvs, Vector2 scale) => ((uvs[right] - uvs[left]) * scale).Length();
        return (Across(mesh.Uvs, materials[MakeSlimes.BodySlot].TextureScale),
            Across(mesh.Uvs2 ?? mesh.Uvs, materials[MakeSlimes.DecorationSlot].TextureScale));
    }
}
