using System.Numerics;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Audio;

namespace StuntRidge.Game.Content;

/// <summary>What makes one bike unlike another: its looks and how it rides.</summary>
public sealed record BikeModel(
    string Name,
    Color Paint,
    Color Trim,
    Color Jacket,
    Color Helmet,
    Vector3 FrameSize,
    BikeTuning Tuning);

/// <summary>
/// How a bike rides: the rig's masses and the frame's turning inertia, the suspension, the tyres, and the
/// controller's engine and lean table as the bike's author sets them.
/// </summary>
/// <param name="FrameInertiaZ">The frame's turning inertia about z, set apart from its mass.</param>
/// <param name="Speed">The controller's engine strength and the wheels' spin limit (top speed = Speed × wheel radius).</param>
/// <param name="GroundedWeightFactor">Ground lean strength; with <paramref name="Fig"/> it sets the ground lean torques.</param>
/// <param name="InAirRotationSpeed">Air lean strength; with <paramref name="Fig2"/> it sets the forward air lean.</param>
/// <param name="Suspension">Spring (N·m/rad) and damper (N·m·s/rad) of the fork hinges.</param>
/// <param name="FrameAngularDrag">The frame's angular drag, 1/s.</param>
/// <param name="FrameSpinLimit">The fastest the frame turns, rad/s (the held flip's pace).</param>
public sealed record BikeTuning(
    float FrameMass,
    float FrameInertiaZ,
    float WheelMass,
    float ForkMass,
    float RiderMass,
    float Speed,
    float GroundedWeightFactor,
    float InAirRotationSpeed,
    int Fig,
    int Fig2,
    float Suspension,
    float SuspensionDamper,
    float TyreFriction,
    float TyreBounce,
    float FrameAngularDrag,
    float FrameSpinLimit);

/// <summary>The three bikes' looks and tuning, and the rig's wheel size and wheel base; <c>Scenes.BikeBuilder</c> builds them.</summary>
public static class BikeRigs
{
    public const float WheelRadius = 0.35f;

    public const float WheelBase = 1.34f;

    public static readonly BikeModel[] Models =
    [
        new("Sparrow 125", Color.FromHex("#7CD13B"), Color.FromHex("#F4F4F4"), Color.FromHex("#2B6CB0"), Color.FromHex("#F6E05E"), new(1.05f, 0.28f, 0.22f),
            new(FrameMass: 0.9f, FrameInertiaZ: 4.375f, WheelMass: 0.35f, ForkMass: 0.15f, RiderMass: 0.55f,
                Speed: 58f, GroundedWeightFactor: 0.48972f, InAirRotationSpeed: 24.648f, Fig: 10, Fig2: 6,
                Suspension: 236.55f, SuspensionDamper: 12.469999f, TyreFriction: 1f, TyreBounce: 0f, FrameAngularDrag: 3.6505f, FrameSpinLimit: 4.2f)),
        new("Hornet 250", Color.FromHex("#F28C28"), Color.FromHex("#1F1F1F"), Color.FromHex("#1F1F1F"), Color.FromHex("#E53E3E"), new(1.15f, 0.34f, 0.26f),
            new(FrameMass: 1.0f, FrameInertiaZ: 4.1f, WheelMass: 0.4f, ForkMass: 0.18f, RiderMass: 0.55f,
                Speed: 60f, GroundedWeightFactor: 0.44f, InAirRotationSpeed: 19.5f, Fig: 10, Fig2: 6,
                Suspension: 190f, SuspensionDamper: 10f, TyreFriction: 1f, TyreBounce: 0f, FrameAngularDrag: 3.5f, FrameSpinLimit: 3.8f)),
        new("Bison 450", Color.FromHex("#2C5282"), Color.FromHex("#CBD5E0"), Color.FromHex("#742A2A"), Color.FromHex("#EDF2F7"), new(1.25f, 0.42f, 0.32f),
            new(FrameMass: 1.3f, FrameInertiaZ: 4.5031004f, WheelMass: 0.45f, ForkMass: 0.2f, RiderMass: 0.55f,
                Speed: 63f, GroundedWeightFactor: 0.47651997f, InAirRotationSpeed: 22.23f, Fig: 10, Fig2: 6,
                Suspension: 227.81f, SuspensionDamper: 9.2f, TyreFriction: 1f, TyreBounce: 0f, FrameAngularDrag: 4.2315f, FrameSpinLimit: 3.45f)),
    ];
}

/// <summary>The clips a bike needs: its engine, and the three sounds of a crash.</summary>
public sealed record BikeSounds(AudioClip? Engine, AudioClip? BoneCrack, AudioClip? Hit, AudioClip? CrowdOoh, AudioClip? Nitro = null);
