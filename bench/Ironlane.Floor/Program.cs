// The floor the game's renderer is measured against: the same recorded battle (or with --scene the
// same recorded drive or sniper level), and every solid of each picture drawn with its own Raylib
// draw call (fine meshes, one lit shader), nothing merged, gathered or culled by the floor itself, and
// no UI. What the game hides from the picture (the driving town's far blocks) is not drawn here
// either, so both draw the same boxes. Prints its frame times in the same lines as the game's --benchmark.
// With --start it draws the run's first picture as soon as it can and tells when (what the game's
// own first battle picture is measured against: bench/start.sh).
//
//   dotnet run -c Release --project bench/Ironlane.Floor -- [frames] [--msaa on|off] [--scene GamePlay|Driving|Sniper] [--start]
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Ironlane.Platform;
using Raylib_cs;

var frames = 300;
var msaa = false;
string? scene = null;
var start = false;
// An option that takes a value reads it with ++i and needs one to follow; a trailing --msaa or
// --scene therefore drops to the usage message and exit code 2.
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--start")
    {
        start = true;
    }
    else if (args[i] == "--msaa" && i + 1 < args.Length)
    {
        msaa = args[++i] == "on";
    }
    else if (args[i] == "--scene" && i + 1 < args.Length)
    {
        scene = args[++i];
    }
    else if (int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
    {
        frames = n;
    }
    else
    {
        Console.Error.WriteLine("usage: Ironlane.Floor [frames] [--msaa on|off] [--scene GamePlay|Driving|Sniper] [--start]");
        return 2;
    }
}

using var battle = RecordedRuns.Open(scene);
if (battle == null)
{
    Console.Error.WriteLine($"Ironlane.Floor: there is no recorded run of '{scene}' (there are: {string.Join(", ", RecordedRuns.Scenes)})");
    return 2;
}
var host = battle.Host;
// This path skips the warm-up and the timing loop: one frame is played and drawn, because start-up
// itself is what is measured.
if (start)
{
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    Raylib.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint : 0);
    Raylib.InitWindow(1280, 720, "Ironlane floor");
    using var first = new Floor();
    battle.PlayFrame();
    first.Picture(host);
    // Counted from the process's start, so runtime start-up, opening the run, the window and the
    // shader are all included.
    var since = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start: first picture drawn at {since:F0} ms (unix ms {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()})"));
    Raylib.CloseWindow();
    return 0;
}
for (var i = 0; i < battle.WarmUpFrames; i++)
{
    battle.PlayFrame(); // the same warm-up as the game's benchmark
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// Multisampling is fixed when the window is created, so the flag has to be set before InitWindow.
Raylib.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint : 0);
Raylib.InitWindow(1280, 720, "Ironlane floor");
// Zero lifts raylib's frame cap; with a cap, EndDrawing would wait and the wait would be counted
// as frame time.
Raylib.SetTargetFPS(0);
var floor = new Floor();
var times = new double[frames];
// Thirty pictures go untimed so that first-use costs of drawing stay out of the figures; they also
// move the run 30 frames past its warm-up.
for (var i = 0; i < 30; i++)
{
    battle.PlayFrame();
    floor.Picture(host);
}
var wall = Stopwatch.StartNew();
for (var i = 0; i < frames; i++)
{
    // Each sample covers both the game's frame and its picture, not the drawing alone.
    var t0 = Stopwatch.GetTimestamp();
    battle.PlayFrame();
    floor.Picture(host);
    times[i] = Stopwatch.GetElapsedTime(t0).TotalSeconds;
}
wall.Stop();
var solids = floor.Solids;
// Unloading meshes and shader needs the graphics context, so it comes before CloseWindow.
floor.Dispose();
Raylib.CloseWindow();
Array.Sort(times);
static string Ms(double s) => (s * 1000).ToString("F3", CultureInfo.InvariantCulture);
Console.WriteLine($"floor: {scene ?? SceneNames.GamePlay}, one draw per solid, {solids} solids, MSAA {(msaa ? "4x" : "off")}");
Console.WriteLine($"frames: {frames}");
// The mean comes from the wall clock over the whole loop, the rest from the sorted samples. With
// 300 frames p50 is times[150] and p99 is times[296], as ceil(297) - 1 = 296, leaving three slower
// frames above it.
Console.WriteLine($"frame time ms: mean {Ms(wall.Elapsed.TotalSeconds / frames)} p50 {Ms(times[frames / 2])} p99 {Ms(times[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)])} max {Ms(times[^1])}");
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak memory: {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):F1} MB"));
return 0;

/// <summary>
/// Draws a scene by walking its object tree and issuing one DrawMesh for each active Shape. It
/// needs an open window before it is constructed, since the constructor and field initialisers load
/// meshes and a shader. It is unsafe because raylib exposes shader locations and material maps as
/// raw pointers.
/// </summary>
internal sealed unsafe class Floor : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec3 fragNormal;
        void main()
        {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Light is 0.30 ambient, up to 0.22 from the sky by how far the face looks up, and up to 0.62
    /// from the sun; a face looking straight down gets just 0.30. Haze grows with distance and
    /// stops at 0.45, reached about 854 units away.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            float sky = 0.5 + 0.5 * n.y;
            vec3 lit = colDiffuse.rgb * (0.30 + 0.22 * sky + 0.62 * diffuse);
            float d = length(viewPos - fragPos);
            float haze = clamp(1.0 - exp(-d * 0.0007), 0.0, 0.45);
            finalColor = vec4(mix(lit, vec3(0.6, 0.75, 0.88), haze), colDiffuse.a);
        }
        """;

    /// <summary>
    /// Indexed by the number of Shape.Kind, as is bases, so both arrays must keep that enum's
    /// order. The meshes are one unit in size, so a shape's Size can serve directly as its scale.
    /// </summary>
    private readonly Mesh[] meshes =
    [
        Raylib.GenMeshCube(1, 1, 1), Raylib.GenMeshCylinder(0.5f, 1, 20), Raylib.GenMeshSphere(0.5f, 14, 18), Raylib.GenMeshCone(0.5f, 1, 20),
    ];

    /// <summary>
    /// Raylib builds cylinders and cones upwards from y = 0; moving them down by half centres them
    /// on the origin like the cube and sphere.
    /// </summary>
    private readonly Matrix4x4[] bases =
    [
        Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, -0.5f, 0), Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, -0.5f, 0),
    ];

    private readonly Shader shader;
    private readonly Material material;
    private readonly int locView;

    public Floor()
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        // DrawMesh uploads the model and normal matrices to the locations held in these slots, so
        // they must point at the names used in the vertex shader.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(shader, "matModel");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
        locView = Raylib.GetShaderLocation(shader, "viewPos");
        // The direction the light travels, which the fragment shader negates; it is the same for
        // the whole run, so it is set once here, unlike viewPos.
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDir"), Vector3.Normalize(new Vector3(-0.45f, -1f, 0.35f)), ShaderUniformDataType.Vec3);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        Rlgl.SetClipPlanes(1.0, 4000.0);
    }

    public int Solids { get; private set; }

    public void Picture(GameHost host)
    {
        Raylib.BeginDrawing();
        // The count starts again with each picture, so Solids tells what the latest one drew, and
        // stays 0 when there is no active camera.
        Solids = 0;
        var cam = host.ActiveCamera;
        Raylib.ClearBackground(cam != null ? new Color(cam.Background.R, cam.Background.G, cam.Background.B, (byte)255) : Color.Black);
        if (cam != null)
        {
            var pos = cam.Owner.Position;
            var rot = cam.Owner.Rotation;
            // Camera3D wants a point to look at rather than a direction, hence the position plus
            // the forward vector.
            var camera = new Camera3D(pos, pos + Math3.Forward(rot), Math3.Up(rot), cam.FieldOfView, CameraProjection.Perspective);
            Raylib.BeginMode3D(camera);
            Raylib.SetShaderValue(shader, locView, pos, ShaderUniformDataType.Vec3);
            var roots = host.Registry.Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                Draw(roots[i]);
            }
            Raylib.EndMode3D();
        }
        Raylib.EndDrawing();
    }

    private void Draw(SceneObject obj)
    {
        // Returning here leaves out the children too, so an inactive parent hides its whole
        // subtree.
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Shape s)
            {
                var k = (int)s.Kind;
                // Row-vector order, applied left to right. Centring precedes scaling so the
                // half-unit shift grows with the shape: a cylinder 4 high moves down by 2. Scaling
                // precedes rotation so Size stays along the object's own axes.
                var world = bases[k] * Matrix4x4.CreateScale(s.Size * obj.WorldScale) * Matrix4x4.CreateFromQuaternion(obj.Rotation) * Matrix4x4.CreateTranslation(obj.Position);
                // The one material is shared by all shapes, so its colour has to be set before
                // each draw.
                material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(s.Colour.R, s.Colour.G, s.Colour.B, s.Colour.A);
                // System.Numerics keeps the translation in the bottom row, raylib in the last
                // column, hence the transpose.
                Raylib.DrawMesh(meshes[k], material, Matrix4x4.Transpose(world));
                Solids++;
            }
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Draw(children[i]);
        }
    }

    public void Dispose()
    {
        foreach (var m in meshes)
        {
            Raylib.UnloadMesh(m);
        }
        Raylib.UnloadShader(shader);
    }
}
