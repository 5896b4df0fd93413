using System.Numerics;
using StuntRidge.Game.Content;
using StuntRidge.Game.Editor;
using StuntRidge.Game.Level;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Scenes;

/// <summary>What the level scene adds when it rides a player's course: the floor the course chose, and on a test ride the way back to the editor.</summary>
public static class PlayerCourseRide
{
    public static void Dress(Scene scene, GamePlayDesign gpd)
    {
        if (PlayerCourses.Riding is not { } course) return;
        // The game's levels switch their floors by their number; a player's course names its own.
        foreach (int f in CourseFloors.Objects(course.Floor)) gpd.floors[f].SetActive(true);
        if (!PlayerCourses.TestRide) return;
        var canvas = UiKit.Canvas(scene, "Test Ride Canvas", sortOrder: 5);
        var back = canvas.AddComponent<TestRideReturn>();
        SceneKit.Button(canvas, "editor", "Editor  T", new Vector2(0f, 0f), new Vector2(24f, 116f), new Vector2(170f, 42f), back.Back,
            new Color(0.22f, 0.26f, 0.34f, 0.85f), fontSize: 18f);
    }
}
