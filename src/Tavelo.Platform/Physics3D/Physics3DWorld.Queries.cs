using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Tavelo.Platform.Drawing;

namespace Tavelo.Platform.Physics3D;

/// <summary>Ray casts, and the narrow-phase filter that feeds contacts, layers and materials.</summary>
public sealed partial class Physics3DWorld
{
    /// <summary>
    /// The nearest collider along a ray. Triggers are passed through unless asked for; only layers in the mask
    /// (bit n for layer n) are hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, bool hitTriggers = false)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-9f) || !(maxDistance > 0) || !Rigidbody.IsFinite(origin) || !Rigidbody.IsFinite(direction)) return false;
        if (Engine.IsDisposed) return false;
        Sync();
        var dir = direction / len;
        rayMask = layerMask;
        rayTriggers = hitTriggers;
        float limit = MathF.Min(maxDistance, MaxRayDistance);
        if (!Engine.DynamicTree.RayCast(origin, dir, limit, rayFilter, null, out var proxy, out var normal, out float lambda)) return false;
        if (proxy is not RigidBodyShape s || ColliderOf(s) is not { } c) return false;
        hit = new RaycastHit(c, origin + dir * lambda, normal, lambda);
        return true;
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = false) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>A ray from a camera through a viewport pixel (origin bottom left) into the world.</summary>
    public bool RaycastFromScreen(Camera camera, Vector2 pixel, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, bool hitTriggers = false) =>
        Raycast(camera.ScreenPointToRay(pixel), out hit, maxDistance, layerMask, hitTriggers);

    bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && ColliderOf(s) is { } c && (rayTriggers || !c.IsTrigger) && ((rayMask >> c.GameObject.Layer) & 1) != 0;

    /// <summary>Sees every pair the engine finds touching: triggers are noted and let through, ignored pairs dropped.</summary>
    sealed class ContactFilter(Physics3DWorld world) : INarrowPhaseFilter
    {
        public Vector3 Up = Vector3.UnitY;

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            var a = world.ColliderOf(shapeA);
            var b = world.ColliderOf(shapeB);
            if (a is null || b is null) return true;
            if (world.Ignored(a, b)) return false;
            // Exact balls meet each other outside the engine (see the world's ball step).
            if (BothBalls(a, b)) return false;
            if (a.IsTrigger || b.IsTrigger)
            {
                if (penetration > 0) world.Touch(a, b, trigger: true, pointA, pointB, normal);
                return false;
            }
            Mix(shapeA, shapeB, a, b);
            if (penetration > -TouchSlop)
            {
                world.Touch(a, b, trigger: false, pointA, pointB, normal);
                // The contact pushes b along the normal and a against it.
                float push = Vector3.Dot(normal, Up);
                if (push > 0.5f) world.Supported(b);
                else if (push < -0.5f) world.Supported(a);
            }
            return true;
        }
    }
}
