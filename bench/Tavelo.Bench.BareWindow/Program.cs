using Raylib_cs;
using static Raylib_cs.Raylib;

// The baseline: a bare window of the same size and flags. "WxH" presents one frame and exits (start-up);
// "loop SECONDS [WxH]" clears and presents 60 frames a second for that long (idle cost).
int width = 540, height = 960;
double loopSeconds = 0;
var rest = args.ToList();
if (rest is ["loop", var s, ..])
{
    loopSeconds = double.Parse(s, System.Globalization.CultureInfo.InvariantCulture);
    rest.RemoveRange(0, 2);
}
if (rest.Count == 1 && rest[0].Split('x') is [var w, var h])
{
    width = int.Parse(w, System.Globalization.CultureInfo.InvariantCulture);
    height = int.Parse(h, System.Globalization.CultureInfo.InvariantCulture);
}
SetTraceLogLevel(TraceLogLevel.Warning);
SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
InitWindow(width, height, "baseline");
if (loopSeconds > 0) SetTargetFPS(60);
BeginDrawing();
ClearBackground(Color.Black);
EndDrawing();
Console.WriteLine("first frame presented");
Console.Out.Flush();
while (GetTime() < loopSeconds && !WindowShouldClose())
{
    BeginDrawing();
    ClearBackground(Color.Black);
    EndDrawing();
}
CloseWindow();
