using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Aerolune.Engine.Physics;

/// <summary>The rigidbody's side of each physics step: into Aether before it, back into the transform after it.</summary>
public sealed partial class Rigidbody
{
    /// <summary>Creates the Aether body at the transform's pose, or moves it there when code moved the transform.</summary>
    internal void SyncPose(PhysicsWorld world)
    {
        // Most bodies have nothing to bring in: they are passed over without reaching for their transform.
        if (body is not null && !poseDirty)
            return;
        var t = transform;
        poseDirty = false;
        var p = t.position;
        if (!PhysicsConvert.IsFinite(p))
        {
            Debug.LogError($"The transform of '{Path()}' has a non-finite position; its body stays where it was.");
            return;
        }
        referenceRotation = t.rotation;
        referenceAngle = PhysicsConvert.ZAngle(referenceRotation);
        if (body is null)
        {
            body = world.aether.CreateBody(PhysicsConvert.ToAether(p), referenceAngle, m_IsKinematic ? BodyType.Kinematic : BodyType.Dynamic);
            body.Tag = this;
            body.LinearDamping = m_Drag;
            body.AngularDamping = m_AngularDrag;
            body.IgnoreGravity = !m_UseGravity;
            body.FixedRotation = (m_Constraints & RigidbodyConstraints.FreezeRotationZ) != 0;
            body.LinearVelocity = PhysicsConvert.ToAether(pendingVelocity);
            body.AngularVelocity = pendingAngularVelocity;
            pendingVelocity = Vector2.Zero;
            pendingAngularVelocity = 0f;
            massDirty = true;
        }
        else
        {
            body.SetTransform(PhysicsConvert.ToAether(p), referenceAngle);
            body.Awake = true;
            world.WakeBodiesTouching(body); // what rests where it lands must notice it
        }
        frozenPosition = body.Position;
        var newDepth = 0;
        followsBodyAbove = false;
        for (var a = t.parent; a is not null; a = a.parent)
        {
            newDepth++;
            followsBodyAbove |= a.gameObject.GetComponent<Rigidbody>() is { registered: true };
        }
        if (t.parent != lastParent || newDepth != depth)
        {
            lastParent = t.parent;
            depth = newDepth;
            world.MarkOrderDirty();
        }
    }

    /// <summary>Mass, pending pushes and frozen axes, just before the step.</summary>
    internal void PrepareStep(float dt)
    {
        var b = body!;
        if (massDirty)
            ApplyMass();
        if (b.BodyType == BodyType.Dynamic)
        {
            if (pendingVelocityChange != Vector2.Zero || pendingAcceleration != Vector2.Zero)
            {
                var v = PhysicsConvert.ToVector2(b.LinearVelocity) + pendingVelocityChange + pendingAcceleration * dt;
                if (PhysicsConvert.IsFinite(v))
                    b.LinearVelocity = PhysicsConvert.ToAether(v);
                else
                    Debug.LogError($"Dropped pushes on the rigidbody of '{Path()}' that would overflow its velocity.");
            }
        }
        else if (moveTarget is { } target)
        {
            var p = b.Position;
            b.LinearVelocity = new AVector2((target.X - p.X) / dt, (target.Y - p.Y) / dt);
        }
        pendingVelocityChange = pendingAcceleration = Vector2.Zero;
        ApplyFrozenVelocity(b);
        if (b.FixedRotation && b.AngularVelocity != 0f)
            b.AngularVelocity = 0f; // Aether keeps turning a fixed-rotation body that was given a spin
        velocityBeforeStep = PhysicsConvert.ToVector2(b.LinearVelocity);
    }

    /// <summary>Frozen axes keep their place, then the body's pose goes back into the transform without echoing.</summary>
    internal void FinishStep()
    {
        var b = body!;
        var awake = b.Awake;
        if (wasAwake && !awake)
            PhysicsWorld.instance.NoteRestingChange();
        wasAwake = awake;
        if (moveTarget is { } target)
        {
            moveTarget = null;
            b.LinearVelocity = AVector2.Zero;
            var to = PhysicsConvert.ToAether(target);
            b.SetTransformIgnoreContacts(ref to, b.Rotation);
            PhysicsWorld.instance.NoteRestingChange(); // placed without waking: it may be at rest where it lands
        }
        if ((m_Constraints & (RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionY)) != 0)
        {
            ApplyFrozenVelocity(b);
            var p = b.Position;
            var x = (m_Constraints & RigidbodyConstraints.FreezePositionX) != 0 ? frozenPosition.X : p.X;
            var y = (m_Constraints & RigidbodyConstraints.FreezePositionY) != 0 ? frozenPosition.Y : p.Y;
            if (x != p.X || y != p.Y)
            {
                var to = new AVector2(x, y);
                b.SetTransformIgnoreContacts(ref to, b.Rotation);
                PhysicsWorld.instance.NoteRestingChange();
            }
        }
        if (followsBodyAbove && b.BodyType != BodyType.Dynamic)
        {
            // A held part under a simulated body is carried by its parent's transform: follow it next step.
            poseDirty = true;
            return;
        }
        if (b.BodyType == BodyType.Static || !b.Awake)
            return;
        WriteBack(b);
    }

    private void WriteBack(Body b)
    {
        var t = transform;
        var p = b.Position;
        var parent = t.parent;
        var z = t.position.Z;
        var angle = b.Rotation;
        var worldRotation = angle == referenceAngle
            ? referenceRotation
            : Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle - referenceAngle) * referenceRotation);
        var worldPosition = new Vector3(p.X, p.Y, z);
        if (parent is null)
        {
            t.SetLocalPoseSilently(worldPosition, worldRotation);
            return;
        }
        var toLocal = parent.worldToLocalMatrix;
        t.SetLocalPoseSilently(Vector3.Transform(worldPosition, toLocal), Quaternion.Normalize(Quaternion.Inverse(parent.rotation) * worldRotation));
    }

    private void ApplyFrozenVelocity(Body b)
    {
        if ((m_Constraints & (RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionY)) == 0)
            return;
        var v = b.LinearVelocity;
        if ((m_Constraints & RigidbodyConstraints.FreezePositionX) != 0)
            v.X = 0f;
        if ((m_Constraints & RigidbodyConstraints.FreezePositionY) != 0)
            v.Y = 0f;
        b.LinearVelocity = v;
    }

    /// <summary>Spreads the mass over the solid fixtures so that inertia follows the shapes.</summary>
    internal void ApplyMass()
    {
        massDirty = false;
        if (body is null)
            return;
        var area = 0f;
        foreach (var c in boundColliders)
        {
            foreach (var f in c.fixtures)
            {
                if (!f.IsSensor)
                    area += f.Shape.MassData.Area;
            }
        }
        var density = area > 0f ? m_Mass / area : 0f;
        foreach (var c in boundColliders)
        {
            foreach (var f in c.fixtures)
                f.Shape.Density = f.IsSensor ? 0f : density;
        }
        body.ResetMassData();
        if (area <= 0f && body.BodyType == BodyType.Dynamic)
            body.Mass = m_Mass;
    }

    /// <summary>Leaves the physics world; the velocity is kept for when the body comes back.</summary>
    internal void DestroyBody(PhysicsWorld world)
    {
        if (body is null)
            return;
        pendingVelocity = PhysicsConvert.ToVector2(body.LinearVelocity);
        pendingAngularVelocity = body.AngularVelocity;
        foreach (var c in boundColliders)
            c.fixtures.Clear();
        if (body.World is { } owner && owner == world.aether)
            owner.Remove(body);
        body = null;
        poseDirty = true;
    }
}
