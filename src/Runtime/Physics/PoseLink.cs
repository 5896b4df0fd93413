namespace StuntRidge.Runtime.Physics;

/// <summary>The physics side of one scene object: told when code sets a pose at or above it.</summary>
internal sealed class PoseLink : IPoseListener
{
    public Body? Body;
    public readonly List<Collider> Colliders = new(1);

    public bool IsEmpty => Body is null && Colliders.Count == 0;

    public void OnPoseSetByCode()
    {
        Body?.Teleport();
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (!c.Registered) continue;
            // Static shapes follow their object; a compound child only matters if it moved within its body.
            if (c.StaticRigidBody is not null) c.SceneObject.Engine.Physics.PlaceStatic(c);
            else if (c.Holder is { } h && h.SceneObject != c.SceneObject) c.SceneObject.Engine.Physics.MarkPoseDirty(c);
        }
    }
}
