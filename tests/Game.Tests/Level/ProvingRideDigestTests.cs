using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using StuntRidge.Game.Hosting;
using StuntRidge.Game.Level;
using StuntRidge.Game.Riding;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Physics;

namespace StuntRidge.Game.Tests.Level;

/// <summary>
/// Pins how course 1's proving ride ends, bit for bit: every body's pose and speed, the frame and step
/// counts, the run's score, flips, clock and stars. Any change to how the bike rides shows here, so that
/// it is seen and written down.
/// </summary>
public class ProvingRideDigestTests
{
    /// <summary>
    /// The digest of the end of course 1's proving ride. When a change to the bike, the physics or the
    /// course is meant to change the ride, put the digest the failure prints here and say in the commit what changed.
    /// </summary>
    private const string Course1ProvingRide = "CD9906516D5596CB";

    [Fact]
    public void Course1ProvingRide_EndsInThePinnedState()
    {
        var script = File.ReadAllText(RideScripts.BesideProgram(RideScripts.Finish(1)));
        using var f = new LevelFixture(1, script: script);
        for (int frame = 0; frame < 60 * 130 && !BodyTrigger.finish && !Motorcycle_Controller.crash; frame++) f.Frames(1);
        f.Frames(60); // a second past the finish: the bike settles, the result sequence starts

        string digest = Digest(f.Engine);
        Assert.True(digest == Course1ProvingRide,
            $"Course 1's proving ride now ends in another state (digest {digest}, pinned {Course1ProvingRide}; " +
            $"frames {f.Engine.Time.FrameCount}, bike at {f.Bike.body.Position}, finish {BodyTrigger.finish}, score {Motorcycle_Controller.score}). " +
            $"If the change to the riding is meant, set {nameof(Course1ProvingRide)} in {nameof(ProvingRideDigestTests)}.cs to {digest} and say what changed in the commit.");
    }

    private static string Digest(Engine engine)
    {
        var bytes = new List<byte>();
        void Add<T>(T value) where T : unmanaged => bytes.AddRange(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in value)).ToArray());

        Add(engine.Time.FrameCount);
        Add(engine.Time.PhysicsStepCount);
        var bodies = new List<Body>();
        foreach (var root in engine.CurrentScene.Roots) root.GetComponentsInChildren(bodies, includeInactive: true);
        Add(bodies.Count);
        foreach (var b in bodies)
        {
            Add<Vector3>(b.Position);
            Add<Quaternion>(b.Rotation);
            Add<Vector3>(b.Velocity);
            Add<Vector3>(b.AngularVelocity);
        }
        Add(Motorcycle_Controller.score);
        Add(Motorcycle_Controller.bFlip);
        Add(Motorcycle_Controller.fFlip);
        Add(Motorcycle_Controller.NOS);
        Add(Motorcycle_Controller.crash);
        Add(BodyTrigger.finish);
        Add(BodyTrigger.Star);
        Add(GamePlayDesign.timeS);
        return System.Convert.ToHexString(SHA256.HashData(bytes.ToArray()))[..16];
    }
}
