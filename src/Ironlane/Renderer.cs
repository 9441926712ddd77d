using System.Numerics;
using Ironlane.Platform;
using Raylib_cs;

namespace Ironlane;

/// <summary>
/// Draws the host's live objects: solids through the active camera with one directional light and
/// a little distance haze, then UI elements standing in the world (facing the camera), then the
/// canvas, scaled to fit the window.
/// </summary>
public sealed unsafe class Renderer : IDisposable
{
    private readonly SolidMeshes solids;
    private readonly SolidShading shading;
    private readonly StaticBatch scenery;
    private readonly InstancedDraw moving;
    private readonly ShadowMap shadows = new();
    private Atmosphere? atmosphere;
    private Font small, large;
    private bool ownFont;
    private readonly List<(float Depth, SceneObject Obj, Shape Shape)> transparent = [];
    private readonly List<LightSource> lights = [];
    private readonly List<(float Depth, UiElement El)> worldUi = [];
    private readonly List<UiElement> canvasUi = [];
    private Camera3D camera;
    private bool haveCamera;

    public Renderer(GameLog? log = null)
    {
        solids = new SolidMeshes();
        shading = new SolidShading();
        scenery = new StaticBatch(solids);
        moving = new InstancedDraw(solids);
        drawCasters = DrawCasters;
        // The battlefield is deep: a near plane of 1 unit keeps depth precise out to the far hills.
        Rlgl.SetClipPlanes(1.0, 4000.0);

        // The fonts are rasterised once the window's scale is known (the first picture's canvas), not twice.
        fontPath = FindSansFont();
    }

    // Glyphs are rasterised at the size they are drawn at on this screen (UI scale and pixel density
    // included), so text stays sharp on large and high-density screens; reloaded when that size moves.
    private readonly string? fontPath;
    /// <summary>
    /// Starts at 0, which LoadFonts never produces, so the constructor's first call does load.
    /// </summary>
    private float fontScale;

    private void LoadFonts(float scale)
    {
        scale = Math.Clamp(MathF.Round(scale * 4) / 4, 1f, 3f);
        if (scale == fontScale)
        {
            return;
        }
        UnloadFonts();
        fontScale = scale;
        if (fontPath != null)
        {
            // Every character the five languages and the pseudo-language use, not raylib's 95 of ASCII.
            small = Raylib.LoadFontEx(fontPath, (int)(SmallFontPx * scale), Glyphs.Codepoints, Glyphs.Codepoints.Length);
            large = Raylib.LoadFontEx(fontPath, (int)(LargeFontPx * scale), Glyphs.Codepoints, Glyphs.Codepoints.Length);
            ownFont = true;
            Raylib.SetTextureFilter(small.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureFilter(large.Texture, TextureFilter.Bilinear);
        }
        else
        {
            small = large = Raylib.GetFontDefault();
        }
    }

    private void UnloadFonts()
    {
        if (ownFont)
        {
            Raylib.UnloadFont(small);
            Raylib.UnloadFont(large);
            ownFont = false;
        }
    }

    private const float SmallFontPx = 40, LargeFontPx = 100;

    /// <summary>The font the UI's smaller texts are drawn with (for what the program draws itself, the replay viewer's bar).</summary>
    public Font TextFont => small;
    private float canvasScale = 1f;
    private Vector2 canvasSize = Canvas.Reference;

    /// <summary>
    /// Fits the canvas to the window: the host learns the canvas size its anchors lay the UI out on.
    /// Called once per drawn frame, before input is routed.
    /// </summary>
    public void UpdateCanvas(GameHost host, float pixelDensity)
    {
        var bands = host.ReservedBands;
        var (size, scale) = UiLayout.CanvasFor(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), host.Settings.UiScale, bands.Bottom + bands.Top);
        canvasSize = size;
        canvasScale = scale;
        host.CanvasSize = size;
        LoadFonts(scale * pixelDensity);
    }

    /// <summary>Canvas-to-screen scale and offset: the canvas fills the window.</summary>
    public (float Scale, Vector2 Offset) CanvasTransform() => (canvasScale, Vector2.Zero);

    /// <summary>
    /// Canvas Y runs up from the bottom, screen Y down from the top. With scale 2 and a canvas 600
    /// high, screen (100, 200) becomes canvas (50, 500).
    /// </summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => new(screen.X / canvasScale, canvasSize.Y - screen.Y / canvasScale);

    /// <summary>
    /// The inverse of ScreenToCanvas: canvas (50, 500) goes back to screen (100, 200) in that same
    /// case.
    /// </summary>
    private Vector2 CanvasToScreen(Vector2 canvas) => new(canvas.X * canvasScale, (canvasSize.Y - canvas.Y) * canvasScale);

    /// <summary>Solids drawn in the last picture (merged scenery counted one by one).</summary>
    public int SolidsDrawn { get; private set; }

    /// <summary>Vertices of the merged scenery meshes.</summary>
    public int SceneryVertices => scenery.VertexCount;

    public int SceneryTriangles => scenery.TriangleCount;

    /// <summary>Draw calls of the 3D scene in the last picture.</summary>
    public int DrawCalls { get; private set; }

    public void Draw(GameHost host)
    {
        SolidsDrawn = 0;
        DrawCalls = 0;
        if (fontScale == 0)
        {
            LoadFonts(canvasScale); // drawn without a canvas fitted first (the benchmark)
        }
        var cam = host.ActiveCamera;
        haveCamera = cam != null;
        if (cam != null)
        {
            var pos = cam.Owner.Position;
            var rot = cam.Owner.Rotation;
            camera = new Camera3D(pos, pos + Math3.Forward(rot), Math3.Up(rot), cam.FieldOfView, CameraProjection.Perspective);
            viewWindow = SeenThrough(cam);
            windowRound = viewWindow != null && cam.WindowRound;
            windowObject = viewWindow != null ? cam.Window : null;
            surround = viewWindow != null ? cam.Surround : null;
            PrepareView(host);
        }
        else
        {
            cull = default;
        }
        Collect(host, camera.Position);
        // Seen through a window, the picture outside it is the surround's colour: one clear of the whole screen.
        Raylib.ClearBackground(surround is { } around ? ToColour(around) : cam != null ? ToColour(cam.Background) : new Color(18, 22, 30, 255));
        if (cam != null)
        {
            var window = viewWindow;
            if (window is { } w)
            {
                Raylib.BeginScissorMode((int)w.X, (int)w.Y, (int)w.Width, (int)w.Height);
            }
            if (window != null && surround != null && atmosphere == null)
            {
                Raylib.ClearBackground(ToColour(cam.Background)); // no sky of its own: the window shows the background
            }
            DrawWorld(host, cam);
            DrawWorldUi(); // what stands in the world shows through the window alone
            if (window != null)
            {
                Raylib.EndScissorMode();
            }
        }
        drawnRects.Clear();
        foreach (var el in canvasUi)
        {
            if (Uncovered(el))
            {
                continue;
            }
            DrawCanvasElement(el);
        }
        DrawFocus(host);
    }

    /// <summary>The screen rectangle of the element the camera is seen through while it is shown (whole pixels, outward), or null for the whole window.</summary>
    private Rectangle? SeenThrough(CameraView cam)
    {
        if (cam.Window is not { ActiveInHierarchy: true } obj || obj.Get<UiElement>() is not { } el)
        {
            return null;
        }
        var at = UiLayout.RectOf(el, canvasSize);
        var centre = CanvasToScreen(at.Centre);
        var half = at.Size * canvasScale / 2;
        var x0 = Math.Max(0, MathF.Floor(centre.X - half.X));
        var y0 = Math.Max(0, MathF.Floor(centre.Y - half.Y));
        var x1 = MathF.Min(Raylib.GetScreenWidth(), MathF.Ceiling(centre.X + half.X));
        var y1 = MathF.Min(Raylib.GetScreenHeight(), MathF.Ceiling(centre.Y + half.Y));
        return x1 > x0 && y1 > y0 ? new Rectangle(x0, y0, x1 - x0, y1 - y0) : null;
    }

    /// <summary>The pad focus: a gold ring round the focused button, over everything, breathing gently.</summary>
    private void DrawFocus(GameHost host)
    {
        if (host.Focus.Focused is not { InWorld: false } b)
        {
            return;
        }
        var s = canvasScale;
        var at = UiLayout.RectOf(b, canvasSize);
        var centre = CanvasToScreen(at.Centre);
        var grow = (5 + 2 * MathF.Sin((float)Raylib.GetTime() * 5)) * s;
        var size = at.Size * s + new Vector2(2 * grow);
        var ring = new Rectangle(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
        var roundness = Math.Clamp(b.Roundness, 0.1f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 8, MathF.Max(2, 5 * s), new Color(20, 16, 4, 200));
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 8, MathF.Max(1.5f, 3 * s), new Color(255, 204, 64, 255));
    }

    private readonly DrawnUi uiMet = new();
    private readonly List<UiElement> worldMet = [];

    /// <summary>
    /// One walk of the live objects for the whole picture: solids, lights, the atmosphere and the UI.
    /// The canvas elements come out in the pointer's drawing order (roots by draw order, then as the
    /// registry lists them, each object before its children), so what is drawn on top takes the
    /// click, and the pointer's next hit test uses this very list.
    /// </summary>
    private void Collect(GameHost host, Vector3 view)
    {
        transparent.Clear();
        lights.Clear();
        scenery.Begin();
        moving.Begin();
        atmosphere = null;
        particles = null;
        uiMet.Begin();
        var roots = host.Registry.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            uiMet.EnterRoot(roots[i]);
            CollectSolids(roots[i], view, false);
        }
        uiMet.Finish(canvasUi, worldMet);
        worldUi.Clear();
        foreach (var el in worldMet)
        {
            worldUi.Add((0, el));
        }
        host.PointerRouter.Drawn(canvasUi);
    }

    /// <summary>The quality asked for on the command line, over the settings' choice; null leaves it to the settings.</summary>
    public GraphicsQuality? QualityOverride { get; set; }

    /// <summary>The quality the last picture was drawn at (Auto resolved by the graphics: High on a GPU, Low in software, where the shadows and the ground grain cost more than the whole floor frame).</summary>
    public GraphicsQuality Quality { get; private set; } = GraphicsQuality.Medium;

    /// <summary>What Auto gives with these graphics.</summary>
    public static GraphicsQuality AutoQuality => GraphicsSetup.IsSoftware(GraphicsSetup.RendererName) ? GraphicsQuality.Low : GraphicsQuality.High;

    private void ResolveQuality(GameHost host)
    {
        host.Settings.QualityAuto = AutoQuality;
        var q = QualityOverride ?? host.Settings.Quality;
        Quality = q == GraphicsQuality.Auto ? AutoQuality : q;
    }

    private readonly Action drawCasters;
    private int castersDrawn;

    private void DrawCasters()
    {
        moving.Draw(shading, ref castersDrawn, depthOnly: true);
        scenery.Draw(shading.DepthSingle);
    }

    private Rectangle? viewWindow;
    private bool windowRound;
    private SceneObject? windowObject;
    private Rgba? surround;
    private readonly List<Rectangle> drawnRects = [];

    /// <summary>
    /// Whether a canvas element would change no pixel: a flat opaque box of the surround's colour that
    /// lies wholly outside the view's window, where the picture is that colour already, with nothing
    /// drawn there before it (a scope's dark surround). Every other element is noted as drawn.
    /// </summary>
    private bool Uncovered(UiElement el)
    {
        var r = ScreenRect(el);
        if (surround is { } around && viewWindow is { } w && el is ImageBox { Icon: Icon.None, Roundness: 0, Shade: >= 1 } box
            && box.Colour == around && box.Border.A == 0 && !Overlap(r, w))
        {
            var clear = true;
            foreach (var d in drawnRects)
            {
                clear &= !Overlap(r, d);
            }
            if (clear)
            {
                return true;
            }
        }
        drawnRects.Add(r);
        return false;
    }

    private static bool Overlap(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private Rectangle ScreenRect(UiElement el)
    {
        var at = UiLayout.RectOf(el, canvasSize);
        var centre = CanvasToScreen(at.Centre);
        var size = at.Size * canvasScale;
        return new Rectangle(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
    }

    /// <summary>
    /// A round window's corners (the square round the circle it shows, outside the circle), filled with
    /// the surround's colour just beyond the near plane and with a shader that only passes the colour
    /// on: the world's pixels there fail the depth test before they are shaded, and the window's
    /// element draws only its rim over them.
    /// </summary>
    private void MaskOutsideCircle()
    {
        if (viewWindow is not { } w)
        {
            return;
        }
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var forward = Vector3.Normalize(camera.Target - camera.Position);
        var right = Vector3.Normalize(Vector3.Cross(forward, camera.Up));
        var up = Vector3.Cross(right, forward);
        const float Depth = 1.05f; // the near plane is at 1
        var halfHeight = Depth * MathF.Tan(camera.FovY * MathF.PI / 360f);
        var halfWidth = halfHeight * screen.X / MathF.Max(screen.Y, 1);
        var middle = camera.Position + forward * Depth;
        Vector3 At(Vector2 p) => middle + right * ((p.X / screen.X * 2 - 1) * halfWidth) + up * ((1 - p.Y / screen.Y * 2) * halfHeight);
        var centre = new Vector2(w.X + w.Width / 2, w.Y + w.Height / 2);
        var radius = MathF.Min(w.Width, w.Height) / 2;
        var arc = radius * 0.99f; // a little inside the circle, under the rim, so no pixel at its edge slips through
        var colour = ToColour(surround ?? new Rgba(0, 0, 0));
        flatShader ??= Raylib.LoadShaderFromMemory(FlatVertex, FlatFragment);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(flatShader.Value);
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        const int Steps = 24;
        for (var q = 0; q < 4; q++)
        {
            var corner = At(centre + new Vector2(q is 0 or 3 ? radius : -radius, q < 2 ? radius : -radius));
            var start = q * MathF.PI / 2;
            var from = At(centre + arc * new Vector2(MathF.Cos(start), MathF.Sin(start)));
            // The arc's two ends out to the square's sides, where the arc lies inside them.
            var first = At(centre + radius * new Vector2(MathF.Cos(start), MathF.Sin(start)));
            var last = At(centre + radius * new Vector2(MathF.Cos(start + MathF.PI / 2), MathF.Sin(start + MathF.PI / 2)));
            var end = At(centre + arc * new Vector2(MathF.Cos(start + MathF.PI / 2), MathF.Sin(start + MathF.PI / 2)));
            Rlgl.Vertex3f(corner.X, corner.Y, corner.Z);
            Rlgl.Vertex3f(first.X, first.Y, first.Z);
            Rlgl.Vertex3f(from.X, from.Y, from.Z);
            Rlgl.Vertex3f(corner.X, corner.Y, corner.Z);
            Rlgl.Vertex3f(end.X, end.Y, end.Z);
            Rlgl.Vertex3f(last.X, last.Y, last.Z);
            for (var i = 1; i <= Steps; i++)
            {
                var a = start + i * (MathF.PI / 2) / Steps;
                var to = At(centre + arc * new Vector2(MathF.Cos(a), MathF.Sin(a)));
                Rlgl.Vertex3f(corner.X, corner.Y, corner.Z);
                Rlgl.Vertex3f(from.X, from.Y, from.Z);
                Rlgl.Vertex3f(to.X, to.Y, to.Z);
                from = to;
            }
        }
        Rlgl.End();
        Raylib.EndShaderMode(); // draws the batch
        Rlgl.EnableBackfaceCulling();
    }

    private Shader? flatShader;

    private const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FlatFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;
    private ViewCull cull;

    /// <summary>The quality of this picture and what of the world is in sight, before the walk.</summary>
    private void PrepareView(GameHost host)
    {
        ResolveQuality(host);
        // Without shadows only what is in sight is drawn; the sun's view needs casters out of sight too.
        cull = Quality == GraphicsQuality.Low
            ? ViewCull.For(camera, new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), viewWindow, 1f, 4000f)
            : default;
    }

    private void DrawWorld(GameHost host, CameraView cam)
    {
        shading.UseQuality(Quality == GraphicsQuality.High ? 2 : Quality == GraphicsQuality.Medium ? 1 : 0);
        var view = camera.Position;
        if (particles != null)
        {
            particles.LastDrawnFrame = host.Clock.Frame;
            CollectParticles(particles);
        }
        var haze = cam.Background;
        var light = SolidShading.Plain(new Vector4(haze.R / 255f, haze.G / 255f, haze.B / 255f, 1));
        var castShadows = false;
        if (atmosphere is { } air)
        {
            var fog = air.Fog;
            var sun = air.Sun;
            var pattern = Quality == GraphicsQuality.Low ? 0 : air.GroundPattern;
            light = new SolidShading.Light(Vector3.Normalize(air.SunDirection), new Vector3(sun.R, sun.G, sun.B) / 255f, air.Ambient,
                new Vector4(fog.R / 255f, fog.G / 255f, fog.B / 255f, 1), air.FogDensity, air.FogMax, pattern, air.PatternGrain);
            DrawSky(air);
            castShadows = Quality != GraphicsQuality.Low && shadows.Prepare(Quality == GraphicsQuality.High ? 2048 : 1024);
            if (castShadows)
            {
                // The ground the camera looks at, and as much around it as the picture shows.
                var forward = Vector3.Normalize(camera.Target - camera.Position);
                var reach = forward.Y < -0.05f ? view.Y / -forward.Y : 600f;
                var focus = view + forward * MathF.Min(reach, 1500f);
                shading.BeginPicture(view, light);
                shading.SetShadows(false, default, 1, 1);
                shadows.Unbind();
                shadows.Render(focus, light.SunDirection, Math.Clamp(reach * 2.3f, 420f, 1500f), drawCasters);
            }
        }
        Raylib.BeginMode3D(camera);
        if (windowRound)
        {
            MaskOutsideCircle();
        }
        shading.BeginPicture(view, light);
        shading.SetShadows(castShadows, shadows.LightViewProjection, Quality == GraphicsQuality.High ? 9 : 1, Math.Max(1, shadows.Size));
        if (castShadows)
        {
            shadows.Bind();
        }
        // Opaque first, nearest first: the moving solids (gathered by mesh and colour) stand on the
        // scenery, so drawn before it they save shading the ground they hide.
        var drawn = scenery.SolidCount;
        // Opaque solids replace what is behind them: blending them would only cost a read of every pixel.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawCalls += moving.Draw(shading, ref drawn);
        DrawCalls += scenery.Draw(shading.ForSingle(Color.White, false));
        SolidsDrawn += drawn;
        Rlgl.EnableColorBlend();
        if (transparent.Count > 0)
        {
            transparent.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
            Rlgl.DisableDepthMask();
            foreach (var (_, obj, shape) in transparent)
            {
                if (castShadows && obj.Name == ShadowDiscName)
                {
                    continue; // the sun casts the real shadow
                }
                DrawShape(obj, shape);
            }
            Rlgl.EnableDepthMask();
        }
        DrawLights();
        Raylib.EndMode3D();
        if (castShadows)
        {
            shadows.Unbind();
        }
    }

    private ParticleField? particles;

    /// <summary>Each live speck as a small solid.</summary>
    private void CollectParticles(ParticleField field)
    {
        foreach (ref readonly var p in field.All)
        {
            if (p.Age >= p.Life)
            {
                continue;
            }
            var t = p.T;
            var size = p.SizeStart + (p.SizeEnd - p.SizeStart) * t;
            if (!p.Glow && t > 0.7f)
            {
                size *= (1 - t) / 0.3f; // smoke and debris thin away at the end
            }
            // Five steps from the first colour to the last: a speck's colours gather into few draws.
            var c = Lerp(p.ColourStart, p.ColourEnd, MathF.Round(t * 4) / 4);
            var rotation = p.Box ? Quaternion.CreateFromYawPitchRoll(p.Age * 7 + p.SizeStart, p.Age * 5, 0) : Quaternion.Identity;
            if (cull.Sees(p.Position, size))
            {
                moving.Add(p.Box ? ShapeKind.Box : ShapeKind.Sphere, new Vector3(size), rotation, p.Position, c, p.Glow);
            }
        }
    }

    private static Rgba Lerp(Rgba a, Rgba b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t));

    /// <summary>The name of the soft disc units carry as a stand-in shadow.</summary>
    private const string ShadowDiscName = "Shadow";

    /// <summary>The sky: from the zenith colour at the top of the picture to the horizon's at the horizon, and below it.</summary>
    private void DrawSky(Atmosphere air)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        var forward = Vector3.Normalize(camera.Target - camera.Position);
        var flat = new Vector3(forward.X, 0, forward.Z);
        var horizon = h / 2f;
        var landEdge = (float)h;
        if (flat.LengthSquared() > 1e-6f)
        {
            var along = Vector3.Normalize(flat);
            horizon = Math.Clamp(Raylib.GetWorldToScreen(camera.Position + along * 3500f, camera).Y, -h, 2f * h);
            // The land ends some 1200 away: below its far edge the ground hides the sky anyway.
            var edge = camera.Position + along * 1150f;
            landEdge = Math.Clamp(Raylib.GetWorldToScreen(edge with { Y = 0 }, camera).Y, -h, 2f * h);
        }
        if (landEdge <= 0)
        {
            return; // the picture is all ground: the sky would be drawn only to be covered
        }
        var top = (int)MathF.Min(horizon, h);
        if (top > 0)
        {
            Raylib.DrawRectangleGradientV(0, 0, w, top, ToColour(air.Zenith), ToColour(air.Horizon));
        }
        var bottom = (int)MathF.Min(landEdge + 4, h);
        if (top < bottom)
        {
            Raylib.DrawRectangle(0, Math.Max(0, top), w, bottom - Math.Max(0, top), ToColour(air.Fog));
        }
    }

    /// <summary>Sorts the solids of the tree: merged scenery, gathered opaque ones, transparent ones (drawn last, far to near).</summary>
    private void CollectSolids(SceneObject obj, Vector3 view, bool inStatic)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        inStatic |= obj.Static;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Atmosphere air)
            {
                atmosphere ??= air;
            }
            else if (c is ParticleField field)
            {
                particles ??= field;
            }
            else if (c is LightSource light)
            {
                lights.Add(light);
            }
            else if (c is UiElement el)
            {
                uiMet.Meet(el);
            }
            else if (c is Shape shape)
            {
                if (!inStatic && !cull.SeesSolid(obj.Position, shape.Size * obj.WorldScale))
                {
                    continue; // out of sight (merged scenery is drawn whole)
                }
                if (shape.Colour.A < 255)
                {
                    transparent.Add((Vector3.DistanceSquared(obj.Position, view), obj, shape));
                }
                else if (inStatic && !shape.Glow)
                {
                    scenery.Add(obj, shape);
                }
                else
                {
                    moving.Add(obj, shape);
                }
            }
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectSolids(children[i], view, inStatic);
        }
    }

    /// <summary>A light shows as a soft glow whose size follows its intensity (4.5 is the usual flicker's middle).</summary>
    private void DrawLights()
    {
        if (lights.Count == 0)
        {
            return;
        }
        // Glows are blended like transparent solids, so they must not write depth either.
        Rlgl.DisableDepthMask();
        var sphere = solids.Mesh(SolidMeshes.Pick(ShapeKind.Sphere, new Vector3(100)));
        foreach (var light in lights)
        {
            // With range 10 and intensity 4.5 the size is 3.5; from intensity 9 upwards it stays
            // at 7.
            var size = light.Range * 0.35f * Math.Clamp(light.Intensity / 4.5f, 0f, 2f);
            var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(light.Owner.Position);
            // System.Numerics keeps translation in the last row and raylib expects it in the last
            // column, hence the transpose.
            Raylib.DrawMesh(sphere, shading.ForSingle(ToColour(light.Colour.WithAlpha(45)), true), Matrix4x4.Transpose(world));
            DrawCalls++;
        }
        Rlgl.EnableDepthMask();
    }

    private void DrawShape(SceneObject obj, Shape shape)
    {
        var size = shape.Size * obj.WorldScale;
        var k = SolidMeshes.Pick(shape.Kind, size);
        var world = SolidMeshes.World(shape.Kind, size, obj.Rotation, obj.Position);
        Raylib.DrawMesh(solids.Mesh(k), shading.ForSingle(ToColour(shape.Colour), shape.Glow), Matrix4x4.Transpose(world));
        DrawCalls++;
        SolidsDrawn++;
    }

    private void DrawWorldUi()
    {
        if (!haveCamera || worldUi.Count == 0)
        {
            return;
        }
        var camPos = camera.Position;
        var fwd = Vector3.Normalize(camera.Target - camera.Position);
        var right = Vector3.Normalize(Vector3.Cross(fwd, camera.Up));
        for (var i = 0; i < worldUi.Count; i++)
        {
            var el = worldUi[i].El;
            worldUi[i] = (Vector3.Dot(el.Owner.Position - camPos, fwd), el);
        }
        worldUi.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        var n = worldUi.Count;
        if (labelCentres.Length < n)
        {
            labelCentres = new Vector2[n * 2];
            labelSizes = new Vector2[n * 2];
            labelScales = new float[n * 2];
            labelOrder = new int[n * 2];
        }
        var shown = 0;
        for (var k = 0; k < n; k++)
        {
            var (depth, el) = worldUi[k];
            if (depth < 1f)
            {
                continue;
            }
            var p = el.Owner.Position;
            var centre = Raylib.GetWorldToScreen(p, camera);
            var edge = Raylib.GetWorldToScreen(p + right, camera);
            // Nearby labels would grow huge: past a few pixels per unit they stop growing.
            var pxPerUnit = MathF.Min(Vector2.Distance(centre, edge), 2.2f * CanvasTransform().Scale);
            var size = el.Size * pxPerUnit;
            if (el is Label label)
            {
                // Names in the world stay legible however far away they stand.
                var least = MinWorldTextPx * canvasScale / MathF.Max(1, label.FontSize * pxPerUnit);
                if (least > 1)
                {
                    pxPerUnit *= least;
                    size *= least;
                }
            }
            worldUi[shown] = (depth, el);
            labelCentres[shown] = centre;
            labelSizes[shown] = size;
            labelScales[shown] = pxPerUnit;
            shown++;
        }
        // Bars of a crowd stack into a column rather than a smear.
        WorldLabels.Separate(labelCentres.AsSpan(0, shown), labelSizes.AsSpan(0, shown), labelOrder);
        for (var i = 0; i < shown; i++)
        {
            var (c, size) = (labelCentres[i], labelSizes[i]);
            DrawElement(worldUi[i].El, new Rectangle(c.X - size.X / 2, c.Y - size.Y / 2, size.X, size.Y), labelScales[i]);
        }
    }

    /// <summary>The smallest size of a world label's text, in canvas units.</summary>
    private const float MinWorldTextPx = 13f;

    private Vector2[] labelCentres = new Vector2[64], labelSizes = new Vector2[64];
    private float[] labelScales = new float[64];
    private int[] labelOrder = new int[64];

    private void DrawCanvasElement(UiElement el)
    {
        var s = canvasScale;
        var at = UiLayout.RectOf(el, canvasSize);
        // The centre is converted rather than a corner: the Y flip would turn a lower corner into
        // an upper one.
        var centre = CanvasToScreen(at.Centre);
        var size = at.Size * s;
        var rect = new Rectangle(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
        DrawElement(el, rect, s);
    }

    private void DrawElement(UiElement el, Rectangle r, float scale)
    {
        switch (el)
        {
            case ImageBox img:
                DrawBox(r, img.Colour, img.Roundness, img.Border, img.Shade, scale);
                if (img.Icon != Icon.None)
                {
                    if (windowRound && ReferenceEquals(img.Owner, windowObject) && img.Icon == Icon.Scope)
                    {
                        Icons.ScopeRim(r); // its corners were filled with the world, outside the circle
                    }
                    else
                    {
                        Icons.Draw(img.Icon, r, ToColour(img.IconColour));
                    }
                }
                break;
            case Button b:
                DrawButton(b, r, scale);
                break;
            case FillBar bar:
                DrawBox(r, bar.Back, 0.4f, Rgba.Clear, 1, scale);
                var inset = MathF.Max(1, 2 * scale * (el.InWorld ? 0.05f : 1f));
                var inner = new Rectangle(r.X + inset, r.Y + inset, r.Width - 2 * inset, r.Height - 2 * inset);
                if (bar.Fill > 0 && inner.Width > 0 && inner.Height > 0)
                {
                    var filled = bar.Direction == FillDirection.LeftToRight
                        ? new Rectangle(inner.X, inner.Y, inner.Width * bar.Fill, inner.Height)
                        : new Rectangle(inner.X, inner.Y + inner.Height * (1 - bar.Fill), inner.Width, inner.Height * bar.Fill);
                    DrawBox(filled, bar.Colour, 0.4f, Rgba.Clear, 0.75f, scale);
                    if (bar.Notched)
                    {
                        DrawNotches(filled, inner.Height);
                    }
                }
                break;
            case Label label:
                DrawLabel(label, r, scale);
                break;
        }
    }

    /// <summary>Dark upright notches across a bar's fill, about a bar's height apart.</summary>
    private static void DrawNotches(Rectangle filled, float height)
    {
        var step = MathF.Max(4, height * 1.1f);
        var width = MathF.Max(1, step * 0.3f);
        var notch = ToColour(new Rgba(10, 12, 20, 170));
        for (var x = filled.X + step - width; x + width <= filled.X + filled.Width; x += step)
        {
            Raylib.DrawRectangleRec(new Rectangle(x, filled.Y, width, filled.Height), notch);
        }
    }

    /// <summary>
    /// A button's face by its state: off (greyed and dimmed), under the pointer (lighter, with a bright
    /// rim), held down (darker and sunk: no shadow beneath), or at rest.
    /// </summary>
    private static void DrawButton(Button b, Rectangle r, float scale)
    {
        var enabled = b.ClickEnabled;
        var held = enabled && b.Held;
        var hovered = enabled && b.Hovered && !held;
        if (b.Colour.A == 0)
        {
            if (hovered || held)
            {
                Raylib.DrawRectangleRoundedLinesEx(r, b.Roundness, 8, MathF.Max(1, 2 * scale), ToColour(new Rgba(255, 255, 255, held ? (byte)140 : (byte)80)));
            }
            return; // an invisible hit area (a slider's track): only the pointer's rim shows
        }
        var colour = b.Colour;
        if (!enabled && b.DimWhenDisabled)
        {
            var grey = (byte)((colour.R + colour.G + colour.B) / 3);
            colour = new Rgba((byte)((colour.R + grey) / 2), (byte)((colour.G + grey) / 2), (byte)((colour.B + grey) / 2), colour.A).Scale(0.55f);
        }
        else if (held)
        {
            colour = colour.Scale(0.82f);
        }
        else if (hovered)
        {
            colour = colour.Scale(1.18f);
        }
        if (!held)
        {
            DrawShadow(r, b.Roundness, 3 * scale, colour.A == 255);
        }
        var border = enabled && b.EnabledBorder is { } ready ? ready : b.Border;
        if (hovered)
        {
            border = new Rgba(255, 255, 255, 150);
        }
        DrawBox(r, colour, b.Roundness, border, held ? 0.9f : 0.78f, scale);
        if (enabled && b.EnabledBorder is { } glow)
        {
            Raylib.DrawRectangleRoundedLinesEx(new Rectangle(r.X - 3 * scale, r.Y - 3 * scale, r.Width + 6 * scale, r.Height + 6 * scale), b.Roundness, 8, 2 * scale, ToColour(glow.WithAlpha(110)));
        }
    }

    /// <summary>Pixels from which an opaque flat box is filled by clearing its rectangle rather than shading a quad.</summary>
    private const float WideFill = 40_000;

    /// <summary>
    /// An opaque flat box cleared into place: the screen's clear is a plain fill, where a quad is shaded
    /// and blended pixel by pixel (a scope's dark surround is a third of the window). What was drawn
    /// before is put on the screen first, so the order stays.
    /// </summary>
    private static void FillOpaque(Rectangle r, Color colour)
    {
        var x0 = (int)MathF.Round(r.X);
        var y0 = (int)MathF.Round(r.Y);
        var x1 = (int)MathF.Round(r.X + r.Width);
        var y1 = (int)MathF.Round(r.Y + r.Height);
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }
        Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0); // draws what the batch holds first
        Raylib.ClearBackground(colour);
        Raylib.EndScissorMode();
    }

    /// <summary>The soft shadow under a button, <paramref name="drop"/> pixels below it (under an opaque face only its foot, see <see cref="FaceParts"/>).</summary>
    private static void DrawShadow(Rectangle r, float roundness, float drop, bool faceOpaque)
    {
        var colour = ToColour(new Rgba(0, 0, 0, 70));
        var (part, partRoundness) = FaceParts.ShadowShown(r, roundness, drop, faceOpaque);
        if (partRoundness <= 0)
        {
            Raylib.DrawRectangleRec(part, colour);
        }
        else
        {
            Raylib.DrawRectangleRounded(part, partRoundness, 8, colour);
        }
    }

    /// <summary>A rounded face with its lower part in a darker shade (the face drawn only where the shade leaves it showing, see <see cref="FaceParts"/>).</summary>
    private static void DrawShaded(Rectangle r, Rgba colour, float roundness, float shade)
    {
        var (lower, lowerRoundness) = FaceParts.Shade(r, roundness);
        var (face, faceRoundness) = FaceParts.FaceShown(r, roundness, colour.A == 255);
        Raylib.DrawRectangleRounded(face, faceRoundness, 8, ToColour(colour));
        Raylib.DrawRectangleRounded(lower, lowerRoundness, 8, ToColour(colour.Scale(shade)));
    }

    private static void DrawBox(Rectangle r, Rgba colour, float roundness, Rgba border, float shade, float scale)
    {
        if (colour.A > 0)
        {
            if (roundness > 0)
            {
                if (shade < 1f)
                {
                    DrawShaded(r, colour, roundness, shade);
                }
                else
                {
                    Raylib.DrawRectangleRounded(r, roundness, 8, ToColour(colour));
                }
            }
            else if (shade < 1f)
            {
                Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, ToColour(colour), ToColour(colour.Scale(shade)));
            }
            else if (colour.A == 255 && r.Width * r.Height >= WideFill)
            {
                FillOpaque(r, ToColour(colour));
            }
            else
            {
                Raylib.DrawRectangleRec(r, ToColour(colour));
            }
        }
        if (border.A > 0)
        {
            Raylib.DrawRectangleRoundedLinesEx(r, roundness, 8, MathF.Max(1, 2 * scale), ToColour(border));
        }
    }

    private void DrawLabel(Label label, Rectangle r, float scale)
    {
        if (label.Text.Length == 0)
        {
            return;
        }
        var px = label.FontSize * scale;
        if (px < 3)
        {
            return;
        }
        // A text too wide (or too tall) for its box is drawn smaller, the one way the layout tests check it.
        (var lines, px) = LinesOf(label, px > SmallFontPx * fontScale ? large : small, px, r);
        var font = px > SmallFontPx * fontScale ? large : small;
        var spacing = px * 0.02f;
        var lineHeight = px * 1.18f;
        var top = label.Top ? r.Y : r.Y + r.Height / 2 - lineHeight * lines.Length / 2 + (lineHeight - px) / 2;
        var colour = ToColour(label.Colour);
        var outline = new Color(0, 0, 0, (int)(label.Colour.A * 0.75f));
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var w = Raylib.MeasureTextEx(font, line, px, spacing).X;
            var x = label.Align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.X + r.Width - w,
                _ => r.X + (r.Width - w) / 2,
            };
            var pos = new Vector2(MathF.Round(x), MathF.Round(top + i * lineHeight));
            if (label.Outline)
            {
                var o = MathF.Max(1, px / 18);
                Raylib.DrawTextEx(font, line, pos + new Vector2(o, o), px, spacing, outline);
                Raylib.DrawTextEx(font, line, pos + new Vector2(-o, o), px, spacing, outline);
            }
            Raylib.DrawTextEx(font, line, pos, px, spacing, colour);
        }
    }

    /// <summary>A label's lines and the size they are drawn at, laid out again only when its text or its box changes.</summary>
    private sealed class Lines
    {
        public string? Text;
        public bool Wrap;
        public float Px, Width, Height, Fitted;
        public string[] Split = [];
    }

    private readonly Dictionary<Label, Lines> lineCache = [];
    private readonly List<string> fitLines = [];
    private readonly FontMeasure measure = new();

    // The width raylib draws a line at, with the spacing the labels are drawn with.
    private sealed class FontMeasure : ITextMeasure
    {
        public Font Font;

        // Measured from a UTF-8 copy on the stack, as raylib reads it: a changing text (a clock, a
        // countdown) is fitted without a string for each line.
        public float Width(ReadOnlySpan<char> line, float px)
        {
            var room = System.Text.Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
            Span<byte> utf8 = room <= 1024 ? stackalloc byte[room] : new byte[room];
            var n = System.Text.Encoding.UTF8.GetBytes(line, utf8);
            utf8[n] = 0;
            fixed (byte* text = utf8)
            {
                return Raylib.MeasureTextEx(Font, (sbyte*)text, px, px * 0.02f).X;
            }
        }
    }

    private (string[] Lines, float Px) LinesOf(Label label, Font font, float px, Rectangle r)
    {
        if (!lineCache.TryGetValue(label, out var c))
        {
            if (lineCache.Count >= 4096)
            {
                lineCache.Clear(); // labels of scenes long gone
            }
            c = new Lines();
            lineCache[label] = c;
        }
        var text = label.Text;
        if (!ReferenceEquals(c.Text, text) || c.Wrap != label.Wrap || c.Px != px || c.Width != r.Width || c.Height != r.Height)
        {
            measure.Font = font;
            c.Fitted = TextFit.Fit(text, label.Wrap, px, r.Width, r.Height, measure, fitLines);
            if (fitLines.Count == 1)
            {
                // One line (scores, clocks, names): the same one-entry array is kept for every text.
                if (c.Split.Length != 1)
                {
                    c.Split = new string[1];
                }
                c.Split[0] = fitLines[0];
            }
            else
            {
                c.Split = [.. fitLines];
            }
            c.Text = text;
            c.Wrap = label.Wrap;
            c.Px = px;
            c.Width = r.Width;
            c.Height = r.Height;
        }
        return (c.Split, c.Fitted);
    }

    public static Color ToColour(Rgba c) => new(c.R, c.G, c.B, c.A);

    /// <summary>The font shipped beside the program (fonts/), else the system's sans bold.</summary>
    public static string? FindSansFont()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans-Bold.ttf");
        if (File.Exists(shipped))
        {
            return shipped;
        }
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo("fc-match") { RedirectStandardOutput = true, UseShellExecute = false, RedirectStandardError = true };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add("sans:bold");
            using var p = System.Diagnostics.Process.Start(psi);
            if (p != null)
            {
                var path = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit(2000);
                if (File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)))
                {
                    return path;
                }
            }
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // No fontconfig: fall through to the usual places.
        }
        foreach (var candidate in new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf" })
        {
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    public void Dispose()
    {
        shadows.Dispose();
        scenery.Dispose();
        solids.Dispose();
        shading.Dispose();
        if (flatShader is { } flat)
        {
            Raylib.UnloadShader(flat);
        }
        UnloadFonts();
    }
}
