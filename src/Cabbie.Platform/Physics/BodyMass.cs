using Jitter2.LinearMath;

namespace Cabbie.Platform;

/// <summary>Sets a rigid body's mass properties in the engine.</summary>
internal static class BodyMass
{
    /// <summary>Mass and inertia from the solid shapes, scaled to the body's mass; a tilt-frozen body keeps
    /// only its inertia about the vertical axis, so nothing can roll or pitch it.</summary>
    public static void Update(PhysicsBody body)
    {
        body.MassDirty = false;
        var rb = body.Component!;
        float mass = rb.Mass;
        var inertia = JSymmetricMatrix.Zero;
        float shapeMass = 0f;
        foreach (var c in body.Colliders)
        {
            if (c.IsTrigger || c.Shape == null) continue;
            c.Shape.CalculateMassInertia(out var shapeInertia, out _, out var m);
            inertia += shapeInertia;
            shapeMass += m;
        }
        if (shapeMass <= 1e-9f)
            inertia = JSymmetricMatrix.Identity * (0.4f * mass);
        else
            inertia *= mass / shapeMass;
        JSymmetricMatrix inverse;
        if (rb.FreezeTilt)
        {
            inverse = new JSymmetricMatrix(0f, 0f, 0f, inertia.M22 > 1e-9f ? 1f / inertia.M22 : 0f, 0f, 0f);
        }
        else
        {
            JSymmetricMatrix.Inverse(inertia, out inverse);
        }
        body.Jitter.SetMassInertia(inverse, 1f / mass, setAsInverse: true);
    }
}
