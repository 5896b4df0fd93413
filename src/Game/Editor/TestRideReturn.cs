using StuntRidge.Game.Content;
using StuntRidge.Game.Level;
using StuntRidge.Game.Riding;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Editor;

/// <summary>On a test ride: T (or the controller's right stick pressed, or the "editor" button) goes back to the editor as it was.</summary>
public sealed class TestRideReturn : RideReturn
{
    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (input.GetKeyDown(Key.T) || input.GetGamepadButtonDown((int)GamepadButton.RightStick)) Back();
    }

    public override void Back()
    {
        // A ride of the course as it stands, from its own start, to the finish: its first save counts it as finished.
        if (BodyTrigger.finish && EditorSession.Current is { } s && PlayerCourses.Riding is { } ridden && ridden.Start == s.Editing.Course.Start)
            s.Finished = (s.Editing.Course, BodyTrigger.Star);
        Time.TimeScale = 1f;
        Engine.LoadScene(GameScenes.EditorIndex);
    }
}
