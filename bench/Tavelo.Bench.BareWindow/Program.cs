using Raylib_cs;
using static Raylib_cs.Raylib;

// The start-up baseline: a bare window of the same size that presents one frame and exits.
int width = 540, height = 960;
if (args.Length == 1 && args[0].Split('x') is [var w, var h])
{
    width = int.Parse(w, System.Globalization.CultureInfo.InvariantCulture);
    height = int.Parse(h, System.Globalization.CultureInfo.InvariantCulture);
}
SetTraceLogLevel(TraceLogLevel.Warning);
SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
InitWindow(width, height, "baseline");
BeginDrawing();
ClearBackground(Color.Black);
EndDrawing();
Console.WriteLine("first frame presented");
Console.Out.Flush();
CloseWindow();
