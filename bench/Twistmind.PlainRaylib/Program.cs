using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;

// The yardstick the game is measured against: the plainest raylib loop that shows the same
// thing. "bare" clears and swaps a 1280x720 window at the 60 fps cap; "cube" draws the cube the
// naive way, every frame: 27 DrawCube bodies and 54 sticker slabs seen from the game's camera,
// with MSAA 4x, and one line of text. It writes the same frame log as the game's --frame-times.
//
//   Twistmind.PlainRaylib bare|cube FRAMES LOGFILE [--uncapped] [--camera X,Y,Z,TX,TY,TZ,FOVY]
if (args.Length < 3 || args[0] is not ("bare" or "cube"))
{
    Console.Error.WriteLine("usage: Twistmind.PlainRaylib bare|cube FRAMES LOGFILE [--uncapped] [--camera X,Y,Z,TX,TY,TZ,FOVY]");
    return 2;
}
bool cube = args[0] == "cube";
int frameCount = int.Parse(args[1], CultureInfo.InvariantCulture);
string logFile = args[2];
bool uncapped = args.Contains("--uncapped");
float[] view = [5.3f, 5.3f, 5.3f, -1f, -1f, 1f, 45f];
int cameraAt = Array.IndexOf(args, "--camera");
if (cameraAt >= 0)
    view = args[cameraAt + 1].Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
ConfigFlags flags = cube ? ConfigFlags.Msaa4xHint : 0;
if (!uncapped)
    flags |= ConfigFlags.VSyncHint;
Raylib.SetConfigFlags(flags);
Raylib.InitWindow(1280, 720, "plain raylib");
Raylib.SetTargetFPS(uncapped ? 0 : 60);

var camera = new Camera3D(new Vector3(view[0], view[1], view[2]), new Vector3(view[3], view[4], view[5]), Vector3.UnitY, view[6], CameraProjection.Perspective);
Color[] faces = [Color.White, Color.Yellow, Color.Orange, Color.Red, Color.Green, Color.Blue];
var frames = new List<(double Ms, long Bytes)>(frameCount);
long firstFrameUnixMs = 0;
TimeSpan cpuAtFirstFrame = default;
double last = Raylib.GetTime();
for (int frame = 0; frame < frameCount && !Raylib.WindowShouldClose(); frame++)
{
    long bytes = GC.GetAllocatedBytesForCurrentThread();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(27, 31, 39, 255));
    if (cube)
    {
        Raylib.BeginMode3D(camera);
        for (int x = 0; x > -3; x--)
        {
            for (int y = 0; y > -3; y--)
            {
                for (int z = 0; z < 3; z++)
                {
                    var centre = new Vector3(x, y, z);
                    Raylib.DrawCube(centre, 0.96f, 0.96f, 0.96f, new Color(20, 20, 24, 255));
                    // The stickers of the outer faces: up, down, left, right, front, back.
                    if (y == 0) Raylib.DrawCube(centre + new Vector3(0, 0.49f, 0), 0.82f, 0.02f, 0.82f, faces[0]);
                    if (y == -2) Raylib.DrawCube(centre - new Vector3(0, 0.49f, 0), 0.82f, 0.02f, 0.82f, faces[1]);
                    if (z == 0) Raylib.DrawCube(centre - new Vector3(0, 0, 0.49f), 0.82f, 0.82f, 0.02f, faces[2]);
                    if (z == 2) Raylib.DrawCube(centre + new Vector3(0, 0, 0.49f), 0.82f, 0.82f, 0.02f, faces[3]);
                    if (x == 0) Raylib.DrawCube(centre + new Vector3(0.49f, 0, 0), 0.02f, 0.82f, 0.82f, faces[4]);
                    if (x == -2) Raylib.DrawCube(centre - new Vector3(0.49f, 0, 0), 0.02f, 0.82f, 0.82f, faces[5]);
                }
            }
        }
        Raylib.EndMode3D();
        Raylib.DrawText("Turns 0   0:00", 560, 24, 28, Color.RayWhite);
    }
    Raylib.EndDrawing();
    double now = Raylib.GetTime();
    if (frame == 0)
    {
        firstFrameUnixMs = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        cpuAtFirstFrame = Process.GetCurrentProcess().TotalProcessorTime;
    }
    frames.Add(((now - last) * 1000.0, GC.GetAllocatedBytesForCurrentThread() - bytes));
    last = now;
}
Raylib.CloseWindow();

using Process self = Process.GetCurrentProcess();
var log = new StringBuilder();
log.Append(CultureInfo.InvariantCulture,
    $"# first-frame-unix-ms {firstFrameUnixMs} cpu-at-first-frame {cpuAtFirstFrame.TotalSeconds:0.000} cpu-at-end {self.TotalProcessorTime.TotalSeconds:0.000} peak-rss-bytes {self.PeakWorkingSet64}\n");
foreach ((double ms, long allocated) in frames)
    log.Append(CultureInfo.InvariantCulture, $"{ms:0.###} 1 {allocated}\n");
File.WriteAllText(logFile, log.ToString());
return 0;
