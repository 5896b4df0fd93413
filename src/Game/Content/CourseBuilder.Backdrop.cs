/*
 * Fills the space behind the course with static scenery, built once under a single "backdrop"
 * object. The loops draw from one seeded random stream in a fixed sequence, so adding, removing or
 * reordering a draw changes the scenery that follows it.
 */
using System.Numerics;
using StuntRidge.Runtime.Rendering;

namespace StuntRidge.Game.Content;

public sealed partial class CourseBuilder
{
    /// <summary>
    /// Scenery behind the course so the screen looks like a place: a meadow, two rows of hills, trees and
    /// clouds, placed from the course's seed (the same course always looks the same). Cheap: all static.
    /// </summary>
    private void BuildBackdrop()
    {
        var group = scene.CreateObject("backdrop", root);
        var rng = new Synth.Noise((uint)course.Seed * 2654435761u + 1u);
        // Scenery runs 80 units past both ends of the course; heights are measured from the
        // start's ground.
        float from = minX - 80f, to = maxX + 80f, y = course.Start.Y;

        var meadow = scene.CreateObject("meadow", group);
        Draw(meadow, new MeshBuilder().Box(new Vector3((from + to) / 2f, y - 0.8f, 60f), new Vector3(to - from, 1f, 114f)).ToMesh(), Look("hill"), true);

        // One counter serves the four loops, so no two props share a number.
        int n = 0;
        for (float x = from; x < to; x += rng.Range(45f, 70f))
            Prop(group, $"far hill {n++}", "hill", new Vector3(x, y - 1f, rng.Range(80f, 95f)), new Vector3(rng.Range(60f, 95f), rng.Range(14f, 24f), 1f), "far-hill");
        for (float x = from + 20f; x < to; x += rng.Range(30f, 50f))
            Prop(group, $"hill {n++}", "hill", new Vector3(x, y - 0.8f, rng.Range(32f, 40f)), new Vector3(rng.Range(28f, 45f), rng.Range(5f, 10f), 1f), "hill");
        string[] trees = ["tree", "pine", "pine", "bush"];
        for (float x = from; x < to; x += rng.Range(8f, 22f))
        {
            // With four entries the draw stays below 3.999, so the cast gives 0 to 3. "pine" is
            // listed twice and takes about half the picks.
            var shape = trees[(int)rng.Range(0f, trees.Length - 0.001f)];
            float h = shape == "bush" ? rng.Range(1f, 1.6f) : rng.Range(4f, 7.5f);
            Prop(group, $"{shape} {n++}", shape, new Vector3(x, y - 0.3f, rng.Range(8f, 22f)), new Vector3(h * (shape == "bush" ? 1.8f : 0.55f), h, 1f), shape == "pine" ? "pine" : "leaf");
        }
        for (float x = from; x < to; x += rng.Range(35f, 65f))
            Prop(group, $"cloud {n++}", "cloud", new Vector3(x, y + rng.Range(16f, 26f), rng.Range(55f, 75f)), new Vector3(rng.Range(14f, 22f), rng.Range(5f, 8f), 1f), "cloud");
    }
}
