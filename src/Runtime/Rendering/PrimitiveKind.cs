namespace StuntRidge.Runtime.Rendering;

/// <summary>The shape a <see cref="Mesh"/> was made as.</summary>
public enum PrimitiveKind { Box, Sphere, Cylinder, Capsule, Plane, Custom }
