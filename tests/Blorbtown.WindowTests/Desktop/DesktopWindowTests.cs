/*
 * Checks what the desktop renderer really puts on screen, by reading drawn frames back and testing
 * single pixels. Each test calls Open for a fresh engine on the shared window, adds its own
 * objects, lets RunAndCapture draw and read a frame, and finds the pixels to test through Project
 * or the interface's window rectangles. The expected colours are loose ranges for lit surfaces and
 * exact values for the background. The platform and its graphics outlive a single test, so a
 * renderer setting that a test changes is put back in a finally block.
 */
using System.Numerics;
using Blorbtown.Desktop;
using Blorbtown.Desktop.Graphics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Effects;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.Storage;
using Blorbtown.Platform.Tests.TestKit;
using Blorbtown.Platform.UI;
using Blorbtown.Shell;

namespace Blorbtown.Tests.Desktop;

/// <summary>A test that needs a real window; skipped, with the reason, where no X display can be had.</summary>
public sealed class NeedsDisplayFactAttribute : FactAttribute
{
    public NeedsDisplayFactAttribute()
    {
        // A null reason leaves Skip unset and the test runs; any text there becomes the skip
        // message that the runner reports.
        if (TestDisplay.SkipReason is { } why) Skip = why;
    }
}

/// <summary>
/// Opens the real desktop window, draws a small scene and reads the frame back: meshes must appear
/// exactly where the camera's own projection puts them (the touch input casts rays with it), lit from
/// the light's side, follow in-place vertex updates, and the user interface must paint its shapes.
/// </summary>
[Collection(DesktopWindowCollection.Name)]
public sealed class DesktopWindowTests : IDisposable
{
    private const int Width = SharedDesktopWindow.Width, Height = SharedDesktopWindow.Height;
    /// <summary>
    /// Both ends are the same blue, so BackgroundAt gives one colour for every row and the exact
    /// background checks don't depend on rounding of the gradient.
    /// </summary>
    private static readonly Color32 Top = new(40, 60, 200), Bottom = new(40, 60, 200);

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "blorbtown-desktop-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the log entries checked at a
    /// test's end are its own.
    /// </summary>
    private readonly MemoryLogSink _memory = new();

    [NeedsDisplayFact]
    public void MeshesAreDrawnLitWhereTheCameraProjectsThemAndFollowVertexUpdates()
    {
        var platform = Open(out var engine);
        var cam = engine.MainCamera!;
        var small = engine.Find("small")!;
        var large = engine.Find("large")!;
        var smallMesh = small.GetComponent<MeshRenderer>()!.Mesh!;
        // Guards the test's own premise: the mesh has 301 * 241 = 72,541 vertices, more than a
        // 16-bit index can number. With fewer segments the large-mesh path would go untested.
        Assert.True(large.GetComponent<MeshRenderer>()!.SharedMesh!.VertexCount > ushort.MaxValue);

        var frame = RunAndCapture(platform, engine);
        Assert.Equal(Width, frame.Width);
        Assert.Equal(Height, frame.Height);

        // The small sphere: its centre and a point well inside its outline are red, a point just outside is background.
        var centre = Project(cam, small.WorldPosition);
        // The sphere's radius is 0.5, so projecting a point that far along the camera's up
        // direction gives the outline's radius in pixels.
        float radius = Vector2.Distance(centre, Project(cam, small.WorldPosition + cam.Up * 0.5f));
        // Keeps the samples meaningful: with a tiny radius the points inside and outside would
        // fall on nearly the same pixel, and with a huge one they could leave the window.
        Assert.InRange(radius, 20f, 200f);
        AssertRed(frame, centre);
        AssertRed(frame, centre + new Vector2(radius * 0.8f, 0));
        AssertRed(frame, centre + new Vector2(0, radius * 0.8f));
        // The points at 0.8 and 1.15 of the radius bracket the outline, so a sphere drawn at a
        // noticeably wrong size or place fails on one side or the other.
        AssertBackground(frame, centre + new Vector2(radius * 1.15f, 0));
        AssertBackground(frame, centre + new Vector2(0, -radius * 1.15f));
        // Mirrored across the window, where nothing stands: background (catches a flipped axis).
        AssertBackground(frame, new Vector2(Width - centre.X, centre.Y));
        AssertBackground(frame, new Vector2(centre.X, Height - centre.Y));
        // The light comes from the upper left: that side is brighter than the lower right.
        float lit = Luminance(Pixel(frame, centre + new Vector2(-0.55f, -0.55f) * radius));
        // An offset of 0.55 on both axes is about 0.78 of the radius from the centre, so both
        // samples stay well inside the outline. Window y grows downwards, which makes the positive
        // offset the lower right.
        float shade = Luminance(Pixel(frame, centre + new Vector2(0.55f, 0.55f) * radius));
        Assert.True(lit > shade + 20, $"lit side {lit} is not brighter than the shaded side {shade}");

        // The sphere of more than 65,535 vertices is drawn too.
        var largeCentre = Project(cam, large.WorldPosition);
        var g = Pixel(frame, largeCentre);
        Assert.True(g.G > g.R + 50 && g.G > g.B + 20, $"large sphere centre is {g}");

        // Moving the small sphere's vertices (not its object) moves what is drawn.
        var offset = new Vector3(-1.6f, 0, 0);
        // This is the mesh's own array, edited in place. The renderer learns of the change through
        // MarkPositionsChanged, without which the old vertices would stay on screen.
        var p = smallMesh.Positions;
        for (int i = 0; i < p.Length; i++) p[i] += offset;
        smallMesh.MarkPositionsChanged();
        frame = RunAndCapture(platform, engine);
        // The shift of 1.6 is more than three times the radius of 0.5, so the old centre is left
        // completely bare.
        AssertBackground(frame, centre);
        // The offset is in the mesh's own units, so it is scaled before it is added to the
        // object's unchanged position. At a scale of 1 the drawn centre goes from x 0.9 to x -0.7.
        AssertRed(frame, Project(cam, small.WorldPosition + offset * small.LocalScale.X));
        Assert.DoesNotContain(_memory.Entries, e => e.Level == LogLevel.Error);
    }

    [NeedsDisplayFact]
    public void UserInterfaceShapesArePaintedInWindowPixels()
    {
        var platform = Open(out var engine, withScene: false);
        var canvas = UiFactory.CreateCanvas(engine, "canvas");
        var topLeft = Vector2.Zero;
        var cardObject = UiFactory.CreateImage(canvas, "card", new Vector2(80, 200), new Vector2(400, 240), new Color32(250, 250, 250),
            cornerRadius: 80, anchor: topLeft, gradientBottom: new Color32(250, 40, 40));
        var imageObject = UiFactory.CreateImage(canvas, "image", new Vector2(120, 800), new Vector2(200, 200), Color32.White, anchor: topLeft);
        var tex = new Texture2D(2, 2);
        tex.SetPixel(0, 0, new Color32(0, 255, 0)); tex.SetPixel(1, 0, new Color32(0, 255, 0));
        tex.SetPixel(0, 1, new Color32(255, 255, 0)); tex.SetPixel(1, 1, new Color32(255, 255, 0));
        // Point filtering keeps the two rows from blending, so the samples can be compared for
        // equality.
        tex.Filter = TextureFilter.Point;
        tex.Apply();
        imageObject.GetComponent<UiImage>()!.Texture = tex;

        var frame = RunAndCapture(platform, engine);
        // The rectangles are asked for after the frames have run, so they belong to the layout
        // that was drawn. They are in window pixels, while the sizes given above are in canvas
        // units.
        var card = engine.Ui.GetWindowRect(cardObject);
        var image = engine.Ui.GetWindowRect(imageObject);
        // The card fades from white at the top to red at the bottom, inside its rounded outline.
        var top = Pixel(frame, new Vector2(card.Center.X, card.Min.Y + 4));
        var bottom = Pixel(frame, new Vector2(card.Center.X, card.Max.Y - 4));
        Assert.True(top.G > 200 && top.B > 200, $"card top is {top}");
        Assert.True(bottom.R > 200 && bottom.G < 100, $"card bottom is {bottom}");
        // Its corner is cut round: the pixel at the rectangle's very corner is background.
        var corner = card.Min + new Vector2(2, 2);
        // At a scale of one, the arc's centre is 80 in from both edges and the sample only 2,
        // which puts them about 110 apart. That is well beyond the radius of 80, so the card must
        // not cover this pixel.
        Assert.Equal(BackgroundAt(frame, (int)MathF.Round(corner.Y)), Pixel(frame, corner));
        // The image shows the texture's top row at the top.
        Assert.Equal(new Color32(0, 255, 0), Pixel(frame, new Vector2(image.Center.X, image.Min.Y + image.Size.Y * 0.2f)));
        // The samples at 20 and 80 percent of the height fall in the middle parts of the texture's
        // two rows. An image drawn upside down would swap green and yellow.
        Assert.Equal(new Color32(255, 255, 0), Pixel(frame, new Vector2(image.Center.X, image.Max.Y - image.Size.Y * 0.2f)));
    }

    [NeedsDisplayFact]
    public void AScrollViewShowsItsContentOnlyInsideItsOwnRectangle()
    {
        var platform = Open(out var engine, withScene: false);
        var canvas = UiFactory.CreateCanvas(engine, "canvas");
        var viewObject = engine.CreateObject("view", canvas);
        viewObject.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(100, 300), new Vector2(300, 300));
        var view = viewObject.AddComponent<UiScrollView>();
        view.ShowScrollBar = false;
        var content = UiFactory.CreateImage(viewObject, "content", Vector2.Zero, new Vector2(300, 900), new Color32(230, 30, 40), anchor: Vector2.Zero);
        view.Content = content;
        // The content is 900 tall in a view of 300, so scrolled by 200 it extends 200 past the top
        // and 400 past the bottom. That gives the clipping something to cut at both ends.
        view.Offset = new Vector2(0, 200);

        var frame = RunAndCapture(platform, engine);
        var port = engine.Ui.GetWindowRect(viewObject);
        // Makes sure the content really reaches past the view's lower edge. Otherwise the
        // background checks below would pass even without clipping.
        Assert.True(engine.Ui.GetWindowRect(content).Max.Y > port.Max.Y + 50);
        AssertRed(frame, port.Center);
        // Three pixels inside the edge the content must show and six pixels outside it must not,
        // which pins the clip edge to a narrow band.
        AssertRed(frame, new Vector2(port.Center.X, port.Max.Y - 3));
        // Below and above the view the content would lie, but nothing of it shows.
        AssertBackground(frame, new Vector2(port.Center.X, port.Max.Y + 6));
        AssertBackground(frame, new Vector2(port.Center.X, port.Min.Y - 6));
    }

    [NeedsDisplayFact]
    public void LargeMeshesDrawTheSamePictureInIndexedPartsAsUnindexed()
    {
        var platform = Open(out var engine, withScene: false);
        // The choice of large-mesh layout belongs to this concrete renderer and not to the general
        // graphics interface, hence the cast.
        var graphics = (RaylibGraphics)platform.Graphics;
        var light = engine.CreateObject("light");
        light.LocalRotation = Quaternion.CreateFromYawPitchRoll(-0.6f, -0.6f, 0);
        light.AddComponent<DirectionalLight>();
        // A body of 161,376 vertices (cut into windows of consecutive vertices) and one of 87,846 whose
        // vertices are numbered at random (cut into gathered parts).
        var windowed = LargeBody(engine, "windowed", Blorbtown.Art.BlobMesh.Create(Blorbtown.Art.BlobShape.Round, 163), new Vector3(-1.1f, 0.6f, 0));
        var gathered = LargeBody(engine, "gathered", Renumbered(Blorbtown.Art.BlobMesh.Create(Blorbtown.Art.BlobShape.Tall, 120)), new Vector3(1.1f, -0.6f, 0));
        try
        {
            var pictures = new List<Texture2D>();
            foreach (var layout in new[] { LargeMeshLayout.IndexedParts, LargeMeshLayout.Unindexed })
            {
                graphics.LargeMeshLayout = layout;
                // Both rounds must start from the same shape. Without the reset the second round
                // would dent an already dented body and the pictures would differ for that reason
                // alone.
                Reset(windowed);
                Reset(gathered);
                // This picture is thrown away. Its purpose is to upload the undented meshes, so
                // that the dent that follows is an update and not part of the first upload.
                RunAndCapture(platform, engine);
                // A dent after the first upload: the in-place update must reach every part.
                Dent(windowed);
                Dent(gathered);
                pictures.Add(RunAndCapture(platform, engine));
            }
            var (indexed, unindexed) = (pictures[0], pictures[1]);
            // The two layouts must agree exactly: a single differing pixel anywhere in the window
            // fails the test.
            int differing = 0;
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                    if (indexed.GetPixel(x, y) != unindexed.GetPixel(x, y)) differing++;
            Assert.Equal(0, differing);
            // And there is something to compare: both bodies are drawn.
            var cam = engine.MainCamera!;
            foreach (var body in new[] { windowed, gathered })
            {
                // Two empty pictures would also be identical, so the middle of each body has to be
                // clearly green.
                var c = Pixel(indexed, Project(cam, body.Owner.WorldPosition));
                Assert.True(c.G > c.R + 40, $"{body.Owner.Name} centre is {c}");
            }
        }
        finally
        {
            // Later tests draw with the same graphics object, so the layout is put back even when
            // an assertion has failed.
            graphics.LargeMeshLayout = LargeMeshLayout.IndexedParts;
        }
        Assert.DoesNotContain(_memory.Entries, e => e.Level == LogLevel.Error);
    }

    private static MeshRenderer LargeBody(Engine engine, string name, Mesh mesh, Vector3 at)
    {
        var body = engine.CreateObject(name);
        body.LocalPosition = at;
        body.LocalScale = new Vector3(0.8f);
        var renderer = body.AddComponent<MeshRenderer>();
        // The mesh is set as the shared asset. Reset and Dent work on the renderer's own Mesh, and
        // AssetMesh remains the source of the rest shape.
        renderer.SharedMesh = mesh;
        renderer.SharedMaterials = new[] { new Material("body") { Color = new Color32(30, 220, 60) } };
        return renderer;
    }

    private static Mesh Renumbered(Mesh mesh)
    {
        // The fixed seed makes the shuffle repeat from run to run, so a failure can be reproduced.
        var rng = new Random(3);
        var order = Enumerable.Range(0, mesh.VertexCount).OrderBy(_ => rng.Next()).ToArray();
        var newIndex = new int[order.Length];
        // Here order[i] is the old number of the vertex now at place i, and newIndex is the
        // inverse. With order 2, 0, 1 the old vertices 0, 1, 2 get the new numbers 1, 2, 0, so a
        // triangle 0, 1, 2 is rewritten as 1, 2, 0.
        for (int i = 0; i < order.Length; i++) newIndex[order[i]] = i;
        var shuffled = new Mesh();
        // Positions and uvs are gathered in the new order and the triangles translated to match,
        // so the surface stays the same and only the numbering is scattered.
        shuffled.SetData(order.Select(v => mesh.Positions[v]).ToArray(), order.Select(v => mesh.Uvs[v]).ToArray(), mesh.Triangles.Select(v => newIndex[v]).ToArray());
        return shuffled;
    }

    /// <summary>The body's own mesh back in its rest shape (the asset it was copied from).</summary>
    private static void Reset(MeshRenderer body)
    {
        body.Mesh!.SetPositions(body.AssetMesh!.Positions);
        // The normals still describe the dented surface until they are worked out again from the
        // restored positions.
        body.Mesh.RecalculateNormals();
    }

    /// <summary>Pushes the vertices on the upper front in, as a finger would.</summary>
    private static void Dent(MeshRenderer body)
    {
        var mesh = body.Mesh!;
        var p = mesh.Positions;
        var centre = new Vector3(0.3f, 0.5f, 1f);
        for (int i = 0; i < p.Length; i++)
        {
            float d = Vector3.Distance(p[i], centre);
            // The push towards the mesh's origin fades with distance: at the centre the factor is
            // 1 - 0.3 * 0.8 = 0.76, at 0.4 away it is 0.88, and at 0.8 it reaches 1. The dent
            // therefore meets the untouched surface without a step.
            if (d < 0.8f) p[i] *= 1f - 0.3f * (0.8f - d);
        }
        // The positions were changed in place, so they are marked before the normals are derived
        // from them.
        mesh.MarkPositionsChanged();
        mesh.RecalculateNormals();
    }

    [NeedsDisplayFact]
    public void APressedInSurfaceIsShadedDarkerOnlyWhereTheMeshKeepsItsRestShape()
    {
        var platform = Open(out var engine, withScene: false);
        var light = engine.CreateObject("light");
        light.LocalRotation = Quaternion.CreateFromYawPitchRoll(-0.6f, -0.6f, 0);
        light.AddComponent<DirectionalLight>();
        var cam = engine.MainCamera!;
        var body = engine.CreateObject("body");
        var renderer = body.AddComponent<MeshRenderer>();
        var material = new Material("body") { Color = new Color32(235, 235, 235), DentShade = 0.6f };
        renderer.SharedMaterials = new[] { material };
        var at = Project(cam, body.WorldPosition);
        // Each call draws new frames and measures the same pixel, so a mesh or material has to be
        // changed before the call that should show it.
        float Middle() => Luminance(Pixel(RunAndCapture(platform, engine), at));

        // Every vertex moved in along its own outward direction (the normals stay as they were).
        Mesh Sphere(bool keepRest, bool pressed)
        {
            // The class name is needed because the local function has the same name and would
            // otherwise be the one called.
            var mesh = DesktopWindowTests.Sphere(40, 30, 0.8f);
            // The rest shape has to be kept before the vertices move, or the pressed positions
            // would themselves count as rest and there would be no depth to shade.
            if (keepRest) mesh.KeepRestShape();
            // The radius shrinks from 0.8 to 0.64. The mesh has not been given to a renderer yet,
            // so no change needs marking.
            if (pressed) for (int i = 0; i < mesh.VertexCount; i++) mesh.Positions[i] *= 0.8f;
            return mesh;
        }
        renderer.SharedMesh = Sphere(keepRest: true, pressed: false);
        float atRest = Middle();
        renderer.SharedMesh = Sphere(keepRest: true, pressed: true);
        float shaded = Middle();
        // The pressed mesh stays in place and only the shading strength changes, so the difference
        // between these two readings comes from the dent shading alone.
        material.DentShade = 0f;
        float unshaded = Middle();
        material.DentShade = 0.6f;
        renderer.SharedMesh = Sphere(keepRest: false, pressed: true);
        float noRestShape = Middle();

        Assert.True(unshaded - shaded > 40, $"pressed in: {shaded} shaded, {unshaded} unshaded");
        // With the shading off, pressing in should barely change the brightness, since the normals
        // are the same. The range allows for the slightly smaller sphere.
        Assert.InRange(unshaded - atRest, -15f, 15f);
        // Without a rest shape the strength of 0.6 must have no effect, so this tolerance is much
        // tighter.
        Assert.InRange(noRestShape - unshaded, -2f, 2f);
        Assert.DoesNotContain(_memory.Entries, e => e.Level == LogLevel.Error);
    }

    [NeedsDisplayFact]
    public void AMetalShinesWithTheLampOffAndTheDecorationReadsTheSecondTextureCoordinates()
    {
        var platform = Open(out var engine, withScene: false);
        var lightObject = engine.CreateObject("light");
        lightObject.LocalRotation = Quaternion.CreateFromYawPitchRoll(-0.6f, -0.6f, 0);
        // With the lamp at zero, a bright spot on the metal can't be the lamp's highlight and has
        // to come from the reflected surroundings.
        lightObject.AddComponent<DirectionalLight>().Intensity = 0f;
        var cam = engine.MainCamera!;
        var grey = new Color32(170, 170, 175);
        MeshRenderer Body(string name, Vector3 at, Material[] materials)
        {
            var body = engine.CreateObject(name);
            body.LocalPosition = at;
            var r = body.AddComponent<MeshRenderer>();
            // Range relies on this radius of 0.6 when it works out how large a body appears, so
            // the two have to change together.
            r.SharedMesh = Sphere(60, 40, 0.6f);
            r.SharedMaterials = materials;
            return r;
        }
        var metal = Body("metal", new Vector3(-0.75f, 1.2f, 0), new[] { new Material("metal") { Color = grey, Metalness = 1f } });
        var gel = Body("gel", new Vector3(0.75f, 1.2f, 0), new[] { new Material("gel") { Color = grey } });
        // A decoration whose left half is opaque red and right half clear, over a blue body: the body's
        // uvs point at the clear half, the decoration's own at the red half.
        var half = new Texture2D(8, 8);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++) half.SetPixel(x, y, x < 4 ? new Color32(230, 20, 20) : Color32.Clear);
        half.Apply();
        var decorated = Body("decorated", new Vector3(0, -1.4f, 0), new[]
        {
            new Material("decoration") { MainTexture = half, Color = Color32.White },
            new Material("body") { Color = new Color32(40, 80, 230) },
        });
        var mesh = decorated.Mesh!;
        // The first set is the body's, the second the decoration's. Across the 8 pixels of the
        // texture, u 0.75 lands at 6, in the clear half, and u 0.25 at 2, in the red half. Each
        // vertex gets the same pair, so the whole body shows which set was read.
        mesh.SetUvs(Enumerable.Repeat(new Vector2(0.75f, 0.5f), mesh.VertexCount).ToArray(),
            Enumerable.Repeat(new Vector2(0.25f, 0.5f), mesh.VertexCount).ToArray());
        var frame = RunAndCapture(platform, engine);

        (float Low, float High) Range(MeshRenderer body)
        {
            var centre = Project(cam, body.Owner.WorldPosition);
            float radius = Vector2.Distance(centre, Project(cam, body.Owner.WorldPosition + cam.Up * 0.6f));
            float low = 255, high = 0;
            for (float dy = -0.7f; dy <= 0.7f; dy += 0.05f)
                for (float dx = -0.7f; dx <= 0.7f; dx += 0.05f)
                {
                    // Keeps the scan to a disc of 0.7 of the radius, since 0.49 is 0.7 squared.
                    // The corners of the square reach 0.99 and would bring in the rim or the
                    // background.
                    if (dx * dx + dy * dy > 0.49f) continue;
                    float l = Luminance(Pixel(frame, centre + new Vector2(dx, dy) * radius));
                    low = MathF.Min(low, l);
                    high = MathF.Max(high, l);
                }
            return (low, high);
        }
        var (metalLow, metalHigh) = Range(metal);
        var (_, gelHigh) = Range(gel);
        // The room's window shows bright in the metal, its floor dark: a mirror, not a grey ball.
        Assert.True(metalHigh > 200, $"the metal's brightest spot is only {metalHigh}");
        Assert.True(metalHigh - metalLow > 100, $"the metal spans only {metalLow}..{metalHigh}");
        // The gel has the same colour and light and differs only in metalness, so the extra
        // brightness is owed to that.
        Assert.True(metalHigh > gelHigh, $"the metal ({metalHigh}) shines less than the gel ({gelHigh})");
        var d = Pixel(frame, Project(cam, decorated.Owner.WorldPosition));
        // Had the decoration been read with the first set, its clear half would let the blue body
        // through and blue would outweigh red.
        Assert.True(d.R > d.B + 60, $"the decoration's own uvs were not used: {d}");
        Assert.DoesNotContain(_memory.Entries, e => e.Level == LogLevel.Error);
    }

    [NeedsDisplayFact]
    public void TheFrameStatisticsCardShowsTheProfileOverTheFrame()
    {
        var platform = Open(out var engine);
        var graphics = (RaylibGraphics)platform.Graphics;
        graphics.Stats.Visible = true;
        try
        {
            // Long enough for the profile to renew its averages.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // Runs by the clock and not by a number of frames, because the time the averages need
            // does not depend on how fast the machine draws.
            platform.Run(engine, _ => clock.Elapsed.TotalSeconds < 0.7);
            var frame = RunAndCapture(platform, engine);
            // The patterns fix each line's wording and number of decimals but leave the measured
            // values open, as these differ from run to run.
            Assert.Matches(@"^\d+ fps · \d+\.\d ms a frame$", graphics.Stats.Lines[0]);
            Assert.Matches(@"^drawing \d+\.\d\d ms \(\d+%\)$", graphics.Stats.Lines[4]);
            Assert.Equal("MSAA 4× on", graphics.Stats.Lines[^1]);
            // The white card in the top left corner, over the blue background.
            var card = Pixel(frame, new Vector2(250, 20));
            Assert.True(card.R > 220 && card.G > 220 && card.B > 220, $"card pixel {card}");
        }
        finally
        {
            // The card belongs to the shared graphics and would otherwise cover the corner of
            // later tests' frames.
            graphics.Stats.Visible = false;
        }
    }

    [NeedsDisplayFact]
    public void ParticleBurstsAreDrawnAsSpritesWhereTheirParticlesAre()
    {
        var platform = Open(out var engine, withScene: false);
        var burstObject = engine.CreateObject("burst");
        var burst = burstObject.AddComponent<ParticleBurst>();
        burst.Count = 6;
        burst.MinSpeed = burst.MaxSpeed = 0f;   // they stay where they are born
        burst.Gravity = Vector3.Zero;
        burst.StartSize = burst.EndSize = 0.6f;
        // A lifetime of 30 seconds is far longer than the few frames until the capture, so the
        // particles are still alive when they are looked up.
        burst.MinLifetime = burst.MaxLifetime = 30f;
        burst.StartColor = burst.EndColor = new Color32(250, 230, 40);
        platform.Run(engine, _ => false); // start the components
        burst.Play();

        var frame = RunAndCapture(platform, engine);
        var cam = engine.MainCamera!;
        // The position is read after the capture. That is sound only because speed and gravity are
        // zero, so the particle has not moved since it was drawn.
        var at = Project(cam, burst.LiveParticles[0].Position);
        var c = Pixel(frame, at);
        Assert.True(c.R > 150 && c.G > 150 && c.B < 150, $"expected a yellow sprite at {at}, found {c}");
        // A point near the window's corner must stay blue, which shows that the sprites don't fill
        // the frame.
        AssertBackground(frame, new Vector2(10, 10));
    }

    private DesktopPlatform Open(out Engine engine, bool withScene = true)
    {
        var log = new Log();
        log.AddSink(_memory);
        var platform = SharedDesktopWindow.Platform;
        {
            engine = new Engine(new EngineOptions
            {
                Data = new DataFolder(_dataDir), Log = log, Input = platform.Input, Audio = platform.Audio,
                Graphics = platform.Graphics, Screen = platform.Screen,
            });
            GameApp.Install(engine);
            // The flag chooses between the full scene with its two spheres and light, and a bare
            // camera for tests that bring their own objects.
            engine.Scenes.Register("window test", e => { if (withScene) BuildScene(e); else Camera(e); });
            // The scene is built during this call, so callers can use MainCamera and Find straight
            // after Open returns.
            engine.LoadFirstScene(0);
            return platform;
        }
    }

    private static Camera Camera(Engine e)
    {
        var camObj = e.CreateObject("camera");
        // Eight units in front of the origin, where the tests place their bodies. Projected sizes,
        // and with them the pixel limits in the tests, depend on this distance.
        camObj.LocalPosition = new Vector3(0, 0, 8);
        var cam = camObj.AddComponent<Camera>();
        cam.BackgroundTop = Top;
        cam.BackgroundBottom = Bottom;
        return cam;
    }

    private static void BuildScene(Engine e)
    {
        Camera(e);
        var light = e.CreateObject("light");
        // Pointing down-right-forward: the light comes from the upper left, in front.
        light.LocalRotation = Quaternion.CreateFromYawPitchRoll(-0.6f, -0.6f, 0);
        light.AddComponent<DirectionalLight>();

        var small = e.CreateObject("small");
        // Off centre on both axes, so that its mirror images fall on empty background and a
        // flipped axis is noticed.
        small.LocalPosition = new Vector3(0.9f, 1.1f, 0);
        var r = small.AddComponent<MeshRenderer>();
        r.SharedMesh = Sphere(40, 30, 0.5f);
        r.SharedMaterials = new[] { new Material("body") { Color = new Color32(230, 30, 40) } };

        var large = e.CreateObject("large");
        large.LocalPosition = new Vector3(-0.6f, -1.6f, 0);
        var lr = large.AddComponent<MeshRenderer>();
        lr.SharedMesh = Sphere(300, 240, 0.6f);
        lr.SharedMaterials = new[] { new Material("body") { Color = new Color32(30, 220, 60) } };
    }

    private static Texture2D RunAndCapture(DesktopPlatform platform, Engine engine)
    {
        int frames = 0;
        // The loop is let go on three times, which lets components start and changed meshes upload
        // before the frame that counts.
        platform.Run(engine, _ => frames++ < 3);
        Texture2D? frame = null;
        engine.Graphics.DrawFrame(engine);
        // The window is read after drawing and before Present, while the frame just drawn is still
        // there to read.
        frame = engine.Graphics.CaptureWindow();
        engine.Graphics.Present();
        Assert.NotNull(frame);
        return frame!;
    }

    private static Vector2 Project(Camera cam, Vector3 world)
    {
        // Keeps x and y in window pixels, with y growing downwards as in the captured picture, and
        // drops the third component.
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    private static Color32 Pixel(Texture2D frame, Vector2 at) => frame.GetPixel((int)MathF.Round(at.X), (int)MathF.Round(at.Y));

    private static Color32 BackgroundAt(Texture2D frame, int y) => Color32.Lerp(Top, Bottom, y / (float)frame.Height);

    /// <summary>
    /// The weights add up to 1, so the result stays between 0 for black and 255 for white, and
    /// brightness limits in the tests are on that scale.
    /// </summary>
    private static float Luminance(Color32 c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    private static void AssertRed(Texture2D frame, Vector2 at)
    {
        var c = Pixel(frame, at);
        // Asks only that red leads the other channels, because the light changes how bright the
        // red is across the sphere.
        Assert.True(c.R > c.G + 60 && c.R > c.B + 40, $"expected the red sphere at {at}, found {c}");
    }

    private static void AssertBackground(Texture2D frame, Vector2 at)
    {
        var c = Pixel(frame, at);
        Assert.True(c == BackgroundAt(frame, (int)at.Y), $"expected background at {at}, found {c}");
    }

    private static Mesh Sphere(int segments, int rings, float radius)
    {
        // One extra column and row: the last column repeats the first one's positions so that u
        // can run on to 1 at the seam. For 40 segments and 30 rings that is 41 * 31 = 1,271
        // vertices.
        int count = (segments + 1) * (rings + 1);
        var pos = new Vector3[count];
        var uv = new Vector2[count];
        for (int r = 0, k = 0; r <= rings; r++)
        {
            // The angle runs from 0 at the top pole to pi at the bottom one, so the first row
            // gathers at y = radius and the last at y = -radius.
            float th = r / (float)rings * MathF.PI;
            for (int s = 0; s <= segments; s++, k++)
            {
                float ph = s / (float)segments * 2 * MathF.PI;
                pos[k] = radius * new Vector3(MathF.Sin(th) * MathF.Cos(ph), MathF.Cos(th), MathF.Sin(th) * MathF.Sin(ph));
                uv[k] = new Vector2(s / (float)segments, 1 - r / (float)rings);
            }
        }
        var tri = new int[rings * segments * 6];
        for (int r = 0, t = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                // Here b is the vertex directly below a, one row of segments + 1 further on. With
                // 40 segments, row 1 and column 0 give a = 41 and b = 82.
                int a = r * (segments + 1) + s, b = a + segments + 1;
                // The two triangles share the edge between a + 1 and b and run round in the same
                // direction, so both face the same side; reversing one would turn it inside out.
                // In the rows at the poles one triangle of each pair has no area, which draws
                // nothing.
                tri[t++] = a; tri[t++] = a + 1; tri[t++] = b;
                tri[t++] = a + 1; tri[t++] = b + 1; tri[t++] = b;
            }
        var m = new Mesh { Name = "sphere" };
        m.SetData(pos, uv, tri);
        return m;
    }

    public void Dispose()
    {
        // The folder may never have been created, and a file still in use must not fail the test,
        // so only an existing folder is deleted and an IOException is ignored.
        try { if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }
}
