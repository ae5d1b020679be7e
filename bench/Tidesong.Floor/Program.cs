/*
 * Opens a raylib window, draws one ground mesh and a row of spheres until enough frame time is
 * measured, and prints the median frame time. The options set the load; the triangle budget is
 * split evenly between the draws and turned into mesh resolutions. Each pass of the loop moves the
 * camera, draws the scene and takes one time sample once the warm-up is over. The exit code is 0
 * after a run, 1 if the window fails to open and 2 for an unknown option.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// The floor a race frame is measured against: plain raylib drawing the same number of draws and triangles with a
// Lambert and fog shader, the same window size and multisampling, vsync and frame cap off.
//   tidesong-floor [--draws N] [--triangles N] [--seconds S] [--msaa] [--width W] [--height H]
var draws = 41;
var triangles = 26_000;
var seconds = 10.0;
var msaa = false;
var width = 1280;
var height = 720;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--draws": draws = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--triangles": triangles = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--seconds": seconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--msaa": msaa = true; break;
        case "--width": width = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--height": height = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        default:
            Console.Error.WriteLine($"Unknown option '{args[i]}'.");
            return 2;
    }
}
// One draw is the ground, so two is the least that still shows a sphere; this also keeps the
// division by draws below from meeting zero.
draws = Math.Max(2, draws);

// raylib finds vertexPosition, vertexNormal, mvp, matModel and matNormal by these default names
// and fills them in DrawMesh, so renaming one here would leave it unset.
const string vertexShader = """
    #version 330
    in vec3 vertexPosition;
    in vec3 vertexNormal;
    uniform mat4 mvp;
    uniform mat4 matModel;
    uniform mat4 matNormal;
    out vec3 fragPosition;
    out vec3 fragNormal;
    void main()
    {
        fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
        fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
        gl_Position = mvp * vec4(vertexPosition, 1.0);
    }
    """;
// Light never falls below 0.3 of the base colour. The fog factor is 1 up to 10 units from the eye
// and 0 from 90 on; at 50 units it is (90 - 50) / 80 = 0.5, an even mix.
const string fragmentShader = """
    #version 330
    in vec3 fragPosition;
    in vec3 fragNormal;
    uniform vec4 u_colour;
    uniform vec3 u_viewPos;
    out vec4 finalColor;
    void main()
    {
        vec3 n = normalize(fragNormal);
        float lambert = max(dot(n, normalize(vec3(0.3, 1.0, 0.2))), 0.0);
        vec3 colour = u_colour.rgb * (0.3 + 0.7 * lambert);
        float f = clamp((90.0 - length(fragPosition - u_viewPos)) / 80.0, 0.0, 1.0);
        finalColor = vec4(mix(vec3(0.1, 0.4, 0.5), colour, f), 1.0);
    }
    """;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// Multisampling is chosen when the graphics context is created, so the flag must be set before
// InitWindow.
Raylib.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint : 0);
Raylib.InitWindow(width, height, "Tidesong floor");
if (!Raylib.IsWindowReady()) return 1;
var shader = Raylib.LoadShaderFromMemory(vertexShader, fragmentShader);
var viewPos = Raylib.GetShaderLocation(shader, "u_viewPos");
var colourAt = Raylib.GetShaderLocation(shader, "u_colour");
var material = Raylib.LoadMaterialDefault();
material.Shader = shader;

// A ground plane that fills the lower screen as a track's floor does, then spheres along the way ahead; the
// triangles are shared out between the draws.
var perDraw = Math.Max(2, triangles / draws);
// A plane has two triangles per cell, hence the half and the root. With the defaults, 26,000 / 41
// gives 634 per draw, a side of 17 and 17 × 17 × 2 = 578 triangles.
var groundSide = Math.Max(1, (int)Math.Sqrt(perDraw / 2.0));
var ground = Raylib.GenMeshPlane(200f, 200f, groundSide, groundSide);
// raylib builds no sphere with fewer than three rings or slices.
var rings = Math.Max(3, (int)Math.Sqrt(perDraw / 2.0));
var sphere = Raylib.GenMeshSphere(2.5f, rings, rings);
// Counted from the generated meshes, because rounding the resolutions down makes the real total
// differ from the one asked for.
var drawn = ground.TriangleCount + (draws - 1) * sphere.TriangleCount;

// Reserved up front so that the list need not grow and copy itself during the first 100,000
// samples.
var frames = new List<double>(100_000);
var clock = Stopwatch.StartNew();
var last = clock.Elapsed.TotalSeconds;
// Frames drawn before sampling starts. They do not add to the measured time, so the seconds option
// covers sampled frames only.
var warmUp = 120;
var measured = 0.0;
while (!Raylib.WindowShouldClose() && measured < seconds)
{
    var t = (float)clock.Elapsed.TotalSeconds;
    // The eye sways 4 units to either side and moves from z = -10 towards 30 at 2 units a second,
    // jumping back after 20 seconds.
    var eye = new Vector3(MathF.Sin(t * 0.2f) * 4f, 3f, -10f + t * 2f % 40f);
    var camera = new Camera3D(eye, eye + new Vector3(0, -0.3f, 1f), Vector3.UnitY, 60f, CameraProjection.Perspective);
    Raylib.SetShaderValue(shader, viewPos, eye, ShaderUniformDataType.Vec3);
    Raylib.BeginDrawing();
    // Nearly the shader's fog colour, so distant geometry fades into the background.
    Raylib.ClearBackground(new Color(25, 100, 128, 255));
    Raylib.BeginMode3D(camera);
    Raylib.SetShaderValue(shader, colourAt, new Vector4(0.8f, 0.7f, 0.55f, 1f), ShaderUniformDataType.Vec4);
    // System.Numerics keeps the translation in the last row while raylib expects it in the last
    // column, hence the transpose.
    Raylib.DrawMesh(ground, material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0, 0, 50)));
    for (var i = 1; i < draws; i++)
    {
        var x = (i % 5 - 2) * 4f;
        // Placed relative to the eye, so the spheres keep their distance as it moves: with 41
        // draws they lie 7.5 to 66 units ahead, inside the fog's range.
        var z = eye.Z + 6f + i * 1.5f;
        // The remainders are taken before the division, which keeps red and green below 1: at most
        // 0.3 + 169/255 and 0.25 + 189/255.
        Raylib.SetShaderValue(shader, colourAt, new Vector4(0.3f + i * 37 % 170 / 255f, 0.25f + i * 53 % 190 / 255f, 0.6f, 1f), ShaderUniformDataType.Vec4);
        Raylib.DrawMesh(sphere, material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(x, 1.5f + i % 3, z)));
    }
    Raylib.EndMode3D();
    Raylib.EndDrawing();
    var now = clock.Elapsed.TotalSeconds;
    if (warmUp > 0)
    {
        warmUp--;
    }
    else
    {
        frames.Add(now - last);
        measured += now - last;
    }
    // Updated during the warm-up too, so the first sample spans one frame and not the whole
    // warm-up.
    last = now;
}
// The meshes and shader live in the graphics context, so they are released before CloseWindow
// destroys it.
Raylib.UnloadMesh(ground);
Raylib.UnloadMesh(sphere);
Raylib.UnloadShader(shader);
Raylib.CloseWindow();

frames.Sort();
// Needs the sorted list; an even count takes the lower middle, so four samples use index 1. With
// no samples, as when the window is closed during warm-up, the median and the printed rate are
// both 0.
var median = frames.Count == 0 ? 0 : frames[(frames.Count - 1) / 2] * 1000.0;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"floor: fps median {(median > 0 ? 1000.0 / median : 0):0.0}, frame ms median {median:0.00}, draws {draws}, triangles {drawn}, msaa {(msaa ? "4x" : "off")}"));
return 0;
