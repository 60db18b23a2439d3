namespace MonsterTruck.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Play resumes after the scene was edited: bodies whose objects were moved go where their transforms are,
    /// then the given joints are built again from their edited values and the bodies' new poses (a joint's
    /// anchors and limits are taken when it is built). Colliders follow their edited fields by themselves.
    /// </summary>
    internal void ResumeAfterEdit(IEnumerable<Joint> changedJoints)
    {
        if (disposed) return;
        for (int i = 0; i < bodyRecords.Count; i++)
        {
            var r = bodyRecords[i];
            if (!r.Removed && !r.IsKinematic && r.Transform.Version != r.SyncedVersion) r.PlaceAtTransform();
        }
        foreach (var j in changedJoints)
            if (!j.IsDestroyed && j.simulation == this) JointChanged(j);
        FlushIfIdle();
    }
}
