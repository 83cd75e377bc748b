/*
 * Opens a window, draws the given picture over its whole area until told to stop, and reports to
 * standard error the time to the first frame and the total frame count. A missing picture argument
 * ends it with exit code 2.
 */
using System.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

// The floor the window benchmarks are read against: the same window library drawing one
// full-window picture every frame, and nothing else. Usage: RaylibFloor PICTURE.png [seconds]
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: RaylibFloor PICTURE.png [seconds]");
    return 2;
}
// Without a second argument the limit is infinite, so only closing the window or SIGTERM ends the
// loop.
double seconds = args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : double.PositiveInfinity;
bool stop = false;
// Cancelling the default action keeps the process alive, so the loop can finish and the frame
// count still gets printed.
using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, context =>
{
    context.Cancel = true;
    stop = true;
});
Rl.SetTraceLogLevel(TraceLogLevel.Warning);
Rl.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Rl.InitWindow(1280, 800, "floor");
Rl.SetTargetFPS(60);
// Loading a texture needs the graphics context that InitWindow creates.
var picture = Rl.LoadTexture(args[0]);
Rl.SetTextureFilter(picture, TextureFilter.Bilinear);
long frames = 0;
while (!stop && !Rl.WindowShouldClose() && Rl.GetTime() < seconds)
{
    Rl.BeginDrawing();
    Rl.ClearBackground(Color.Black);
    // The screen size is read every frame, so the picture follows a resized window, stretched
    // without keeping its proportions.
    Rl.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, picture.Height), new Rectangle(0, 0, Rl.GetScreenWidth(), Rl.GetScreenHeight()),
        System.Numerics.Vector2.Zero, 0, Color.White);
    Rl.EndDrawing();
    if (frames++ == 0)
        Console.Error.WriteLine($"First frame drawn {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms after the process started.");
}
Console.Error.WriteLine($"The window drew {frames} frames in {Rl.GetTime():F1} s.");
Rl.UnloadTexture(picture);
Rl.CloseWindow();
return 0;
