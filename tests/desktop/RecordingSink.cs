/*
 * Stands in for both the game's input and the script's host, turning each call into a line of text
 * that tests can compare. Frames drives a ScriptRunner with it and splits the lines by frame.
 */
using System.Numerics;
using Curbside.Desktop;
using Curbside.Platform;

namespace Curbside.Tests.Desktop;

/// <summary>Writes down what a script or device hands on, one line per call, frame by frame.</summary>
sealed class RecordingSink : IInputSink, IScriptHost
{
    public readonly List<string> Calls = new();

    public void Key(Key key, bool down) => Calls.Add($"key {key} {(down ? "down" : "up")}");
    public void Touch(int id, TouchAction action, Vector2 position) => Calls.Add($"touch {id} {action} {position.X:0} {position.Y:0}");
    public void Stick(int stick, Vector2 value) => Calls.Add($"stick {stick} {value.X:0.##} {value.Y:0.##}");
    public void Button(GamepadButton button, bool down) => Calls.Add($"button {button} {(down ? "down" : "up")}");
    public void Screenshot(string path) => Calls.Add($"screenshot {path}");
    public void LoadScene(string nameOrIndex) => Calls.Add($"scene {nameOrIndex}");
    public void Quit() => Calls.Add("quit");

    /// <summary>Runs the script frame by frame and returns each frame's calls.</summary>
    public static List<string[]> Frames(ScriptRunner runner, int frames, double dt = 1.0 / 60, int width = 1000, int height = 500)
    {
        // One sink takes both roles, so input and commands of a frame stay in the order they were
        // made.
        var sink = new RecordingSink();
        var result = new List<string[]>();
        for (int f = 0; f < frames; f++)
        {
            sink.Calls.Clear();
            // The time is worked out from the frame number, so rounding does not pile up; the
            // first frame is at zero.
            runner.Apply(f * dt, width, height, sink, sink);
            // The array is a copy, since Calls is cleared for the next frame. A frame without
            // calls gives an empty array.
            result.Add(sink.Calls.ToArray());
        }
        return result;
    }
}
