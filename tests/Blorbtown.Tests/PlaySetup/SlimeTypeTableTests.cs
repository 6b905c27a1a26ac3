/*
 * Pins the constants of each slime type by running the scene and reading them back from the body,
 * light, input and material. Table holds one row per type and Rows doubles it, adding userCreated
 * as the last argument. The first theory follows those rows in full; the second feeds in numbers
 * that are no SlimeType and expects the body and tiling of the plain type. A changed constant or a
 * new type needs its row changed here too.
 */
using System.Numerics;
using Blorbtown.Platform.Rendering;
using Blorbtown.Slime;

namespace Blorbtown.Tests.PlaySetup;

/// <summary>Every slime type switches on its own body and tunes it with its own constants.</summary>
public sealed class SlimeTypeTableTests : IDisposable
{
    private readonly PlayRig _rig = new();

    public void Dispose() => _rig.Dispose();

    // type, object index, light (null: left alone), springForce, dampingDown, dampingUp, input force,
    // body texture scale, player-made body texture
    private static readonly object?[][] Table =
    {
        new object?[] { SlimeType.Slime, 0, 0.1f, 16.8f, 5.5f, 3f, 1.8f, 15f, 15f, 0 },
        new object?[] { SlimeType.Gold, 0, 0.1f, 16.8f, 5.5f, 3f, 1.8f, 15f, 15f, 1 },
        new object?[] { SlimeType.Metallic, 3, 0f, 4.2f, 1.96f, 7.5f, 1f, 18f, 12f, 2 },
        new object?[] { SlimeType.Butterfly, 3, null, 4.2f, 3f, 7.5f, 1f, 18f, 12f, 3 },
        new object?[] { SlimeType.FractalArt, 2, null, 40f, 4f, 9f, 7f, 18f, 12f, 4 },
        new object?[] { SlimeType.Light, 2, null, 33f, 7f, 3.83f, 7f, 18f, 10f, 5 },
        new object?[] { SlimeType.Abstract, 1, null, 15.28f, 4.31f, 10.2f, 2f, 8f, 5f, 6 },
        new object?[] { SlimeType.Floral, 2, null, 20f, 7f, 10.48f, 4.1f, 8f, 5f, 7 },
        new object?[] { SlimeType.Color, 2, null, 20f, 7f, 10.48f, 4.1f, 8f, 5f, 8 },
        new object?[] { SlimeType.Marble, 2, null, 20f, 7f, 10.48f, 4.1f, 8f, 5f, 9 },
        new object?[] { SlimeType.Green, 2, null, 20f, 7f, 10.48f, 4.1f, 8f, 5f, 10 },
        new object?[] { SlimeType.Web, 2, null, 20f, 7f, 10.48f, 4.1f, 8f, 5f, 10 },
        new object?[] { SlimeType.Rainbow, 2, null, 20f, 7f, 10.48f, 4.1f, 8f, 5f, 10 },
        new object?[] { SlimeType.Others, 2, null, 20f, 7f, 10.48f, 4.1f, 8f, 5f, 10 },
    };

    /// <summary>Each row once as a catalogue slime and once as a player-made one.</summary>
    public static IEnumerable<object?[]> Rows() =>
        Table.SelectMany(row => new[] { true, false }.Select(userCreated => row.Append(userCreated).ToArray()));

    /// <summary>
    /// Fourteen rows, each with userCreated true and false, give 28 cases. The parameters must stay
    /// in the order of the columns.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void Type_activates_its_body_and_sets_light_springs_force_and_texture(
        SlimeType type, int objectIndex, float? light, float spring, float down, float up, float force,
        float scaleX, float scaleY, int userTexture, bool userCreated)
    {
        // Takes the second id in the type's block of four, from 1 for Slime to 53 for Others.
        // Sections hold at least three slimes, so this id is in the catalogue for each type.
        int id = 4 * (int)type + 1;
        _rig.Select(new UserSlimeData { Id = id, slimeName = $"{type} test", slimeType = type, userCreated = userCreated, colorCode = "336699FF" });
        var maker = _rig.Start();

        var bodies = _rig.Bodies();
        // Looking at each body, not just the expected one, also catches a second body left on.
        for (int k = 0; k < bodies.Length; k++) Assert.Equal(k == objectIndex, bodies[k].ActiveSelf);
        Assert.Same(bodies[objectIndex], maker.objSlime);
        Assert.True(_rig.Camera.ActiveSelf);
        // Only null falls back to the scene's light. Metallic's 0 is a real setting that turns the
        // light down to nothing, so it must not be read as "left alone".
        Assert.Equal(light ?? PlayRig.SceneLight, _rig.Light.Intensity);

        var deformer = bodies[objectIndex].GetComponent<MeshDeformer>()!;
        Assert.Equal(spring, deformer.springForce);
        Assert.Equal(down, deformer.dampingDown);
        Assert.Equal(up, deformer.dampingUp);
        Assert.Equal(force, _rig.Input.force);

        var body = PlayRig.MaterialsOf(bodies[objectIndex])[SlimeMaking.BodySlot];
        Assert.Equal(new Vector2(scaleX, scaleY), body.TextureScale);
        // The id matters only for catalogue slimes. For Web the id is 45: a catalogue slime shows
        // catalogue texture 45, a player-made one shows user texture 10, which Green, Rainbow and
        // Others share.
        Assert.Same(userCreated ? _rig.UserTextures[userTexture] : _rig.CatalogueTextures[id], body.MainTexture);
        Assert.Contains("Selected Slime " + id, _rig.Info);
        Assert.Empty(_rig.Errors);
        Assert.Empty(_rig.Mail.Sent);
    }

    /// <summary>
    /// 14 and -1 lie just past either end of the enum, whose values run from 0 to 13.
    /// </summary>
    [Theory]
    [InlineData(14, false)]
    [InlineData(-1, false)]
    [InlineData(99, true)]
    [InlineData(1000, true)]
    public void Type_outside_the_table_is_shown_on_the_default_body(int type, bool userCreated)
    {
        // A cast to an enum is not range checked, so any integer gets into the record. Id 3 stays
        // valid, which leaves the type as the only thing wrong.
        _rig.Select(new UserSlimeData { Id = 3, slimeName = "Hand edited", slimeType = (SlimeType)type, userCreated = userCreated, colorCode = "336699FF" });
        var maker = _rig.Start();

        var bodies = _rig.Bodies();
        // Read from the factors instead of written out, so this test follows a change to the plain
        // type.
        var plain = SlimeTypeFactors.For(SlimeType.Slime);
        Assert.True(bodies[plain.ObjectIndex].ActiveSelf);
        Assert.Single(bodies, b => b.ActiveSelf);
        Assert.True(_rig.Camera.ActiveSelf);
        Assert.Same(bodies[plain.ObjectIndex], maker.objSlime);
        var body = PlayRig.MaterialsOf(bodies[plain.ObjectIndex])[SlimeMaking.BodySlot];
        // A player's slime gets the plain type's picture, as its bowl shows; a catalogue one its own.
        Assert.Same(userCreated ? _rig.UserTextures[0] : _rig.CatalogueTextures[3], body.MainTexture);
        Assert.Equal(plain.TextureScale, body.TextureScale);
        // The log line names the slime and its number. No mail goes out, since the fallback counts
        // as handled. The invariant culture keeps the minus sign of -1 the same on each machine.
        Assert.Contains(_rig.Errors, l => l.Contains("Hand edited") && l.Contains(type.ToString(System.Globalization.CultureInfo.InvariantCulture)) && l.Contains("default body"));
        Assert.Empty(_rig.Mail.Sent);
    }
}
