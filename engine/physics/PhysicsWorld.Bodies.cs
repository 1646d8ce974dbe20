using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

// Rigid-body motion: velocity from gravity, forces and drag, then the move in sub-steps no longer
// than half the body's thinnest shape, each followed by pushing the solid shapes out of the solid
// colliders and the floor plane. Pushing out removes the speed into the surface (with bounce and
// friction) so the body lands, rests and slides. Bodies do not collide with each other.
public sealed partial class PhysicsWorld
{
    private const int MaxBodySubsteps = 64;
    private const int ResolveIterations = 4;

    // Set when the body being integrated moved or turned at all.
    private bool _bodyShifted;

    private void IntegrateBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.IsKinematic)
            {
                rb.PendingAcceleration = Vector3.Zero;
                continue;
            }

            _bodyShifted = false;
            Integrate(rb, dt);
            if (!_bodyShifted)
            {
                // At rest with nothing to push it (a bullet waiting in its pool): its pairs last as they are.
                continue;
            }

            // Its shapes moved with it: into their cells of now, and into the pair search.
            var colliders = rb.Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if (c.Slot >= 0 && c.Owner == this)
                {
                    Place(c);
                    if (MarkMoved(c) && c.ShapeActive && IsActive(c))
                    {
                        _activeCounts[GridIndex(c.Layer)]++;
                    }
                }
            }
        }
    }

    private void Integrate(Rigidbody rb, float dt)
    {
        var v = rb.Velocity;
        if (!Collider.Finite(v))
        {
            v = Vector3.Zero;
        }

        if (rb.UseGravity)
        {
            v += Gravity * dt;
        }

        v += rb.PendingAcceleration * dt;
        rb.PendingAcceleration = Vector3.Zero;
        if (rb.Drag > 0f)
        {
            v *= MathF.Max(0f, 1f - rb.Drag * dt);
        }

        var w = rb.AngularVelocity;
        if (!Collider.Finite(w))
        {
            w = Vector3.Zero;
        }

        if (rb.AngularDrag > 0f && w != Vector3.Zero)
        {
            w *= MathF.Max(0f, 1f - rb.AngularDrag * dt);
        }

        rb.AngularVelocity = w;

        bool solid = false;
        uint meets = 0u;
        float thinnest = float.MaxValue;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var colliders = rb.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.ShapeActive || c.IsTrigger)
            {
                continue;
            }

            solid = true;
            meets |= Layers.MaskOf(c.Layer);
            thinnest = MathF.Min(thinnest, c.Shape.SmallestExtent);
            min = Vector3.Min(min, c.Shape.Min);
            max = Vector3.Max(max, c.Shape.Max);
        }

        var total = Vector3.Zero;
        if (!solid)
        {
            total = v * dt;
            TranslateBody(rb, total);
        }
        else
        {
            float distance = (v * dt).Length();
            var reach = new Vector3(distance + ContactOffset);
            GatherObstacles(min - reach, max + reach, meets & _solidLayers);
            int steps = (int)Math.Clamp(MathF.Ceiling(distance / MathF.Max(thinnest * 0.5f, 1e-3f)), 1f, MaxBodySubsteps);
            if (_obstacles.Count == 0 && (!FloorPlane || min.Y - reach.Y > FloorHeight))
            {
                // Nothing within reach, not even the floor: the sub-steps could meet nothing.
                steps = 1;
            }

            float sub = dt / steps;
            for (int k = 0; k < steps; k++)
            {
                var d = v * sub;
                TranslateBody(rb, d);
                total += d;
                ResolveBody(rb, ref v, ref total);
            }

            _obstacles.Clear();
        }

        rb.Velocity = v;
        if (total != Vector3.Zero)
        {
            rb.Transform.Position += total;
        }

        float spin = w.Length();
        if (spin > 1e-6f)
        {
            var t = rb.Transform;
            t.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / spin, spin * dt) * t.Rotation);
            _bodyShifted = true;
            for (int i = 0; i < colliders.Count; i++)
            {
                if (colliders[i].Slot >= 0)
                {
                    UpdateShape(colliders[i]);
                }
            }
        }
    }

    /// <summary>
    /// Solid colliders a moving body can land on or bounce off: not triggers, not other moving
    /// bodies, not character movers, and only of the layers its solid shapes meet.
    /// </summary>
    private void GatherObstacles(Vector3 min, Vector3 max, uint layers)
    {
        // The step's sync placed every still solid in its grid on its layer of now.
        Gather(min, max, _candidates, layers, still: true, active: false, recent: null, 0UL);
        _obstacles.Clear();
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (IsObstacle(c))
            {
                _obstacles.Add(c);
            }
        }

        _candidates.Clear();
    }

    private void ResolveBody(Rigidbody rb, ref Vector3 v, ref Vector3 total)
    {
        var colliders = rb.Colliders;
        for (int iteration = 0; iteration < ResolveIterations; iteration++)
        {
            float deepest = 0f;
            var normal = Vector3.Zero;
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (!c.ShapeActive || c.IsTrigger)
                {
                    continue;
                }

                for (int k = 0; k < _obstacles.Count; k++)
                {
                    var o = _obstacles[k];
                    if (!Meets(c.Layer, o.Layer) || !WorldShape.BoundsOverlap(c.Shape, o.Shape, 0f))
                    {
                        continue;
                    }

                    float separation = ShapeContact.Compute(c.Shape, o.Shape, out var n, out _);
                    if (separation < deepest)
                    {
                        deepest = separation;
                        normal = n;
                    }
                }

                if (FloorPlane)
                {
                    float separation = c.Shape.Min.Y - FloorHeight;
                    if (separation < deepest)
                    {
                        deepest = separation;
                        normal = Vector3.UnitY;
                    }
                }
            }

            if (deepest >= 0f)
            {
                return;
            }

            var push = normal * -deepest;
            TranslateBody(rb, push);
            total += push;
            Respond(rb, ref v, normal);
        }
    }

    /// <summary>Removes the speed into the surface (keeping the bounced share) and slows sliding by friction.</summary>
    private static void Respond(Rigidbody rb, ref Vector3 v, Vector3 normal)
    {
        float into = Vector3.Dot(v, normal);
        if (into >= 0f)
        {
            return;
        }

        float change = -(1f + Math.Clamp(rb.Bounciness, 0f, 1f)) * into;
        v += normal * change;
        var tangent = v - normal * Vector3.Dot(v, normal);
        float slide = tangent.Length();
        if (slide > 1e-6f && rb.Friction > 0f)
        {
            float keep = MathF.Max(0f, 1f - rb.Friction * change / slide);
            v += tangent * (keep - 1f);
        }
    }

    private void TranslateBody(Rigidbody rb, Vector3 delta)
    {
        if (delta == Vector3.Zero)
        {
            return;
        }

        _bodyShifted = true;
        var colliders = rb.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].ShapeActive)
            {
                colliders[i].Shape.Translate(delta);

                // Moved apart from its transform; the next step reads the transform again.
                colliders[i].ShapeStale = true;
            }
        }
    }
}
