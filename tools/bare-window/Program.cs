using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

if (args is ["--tube", var frames, var content, ..])
{
    BareWindow.TubeWindow.Run(int.Parse(frames, CultureInfo.InvariantCulture), content, args.Length > 3 ? args[3] : null);
    return;
}

// Opens a 960×540 window, draws one frame with a line of text and prints the milliseconds from
// process start to the end of that frame, as the game's host logs its own first frame.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(960, 540, "bare");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.DarkGray);
Raylib.DrawText("first frame", 20, 20, 20, Color.White);
Raylib.EndDrawing();
var milliseconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
Console.WriteLine("first frame drawn " + milliseconds.ToString("F0", CultureInfo.InvariantCulture) + " ms after process start");
Raylib.CloseWindow();
