using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace StuntDrive.Engine.Physics;

/// <summary>
/// Posts that a body glances off (<see cref="Collider.turnShare"/> below 1): a contact between one and a moving body
/// is moved sideways, across its push, so that the push passes nearer the body's centre of mass. The push itself is
/// what the solver makes of it as before (the body is slowed and deflected), but the turn about the body's own up axis
/// that it gives is cut to the post's share, so a corner that clips a post is sent aside instead of pivoting round it.
/// </summary>
internal static partial class PhysicsWorld
{
    private sealed class PostFilter(INarrowPhaseFilter? next) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (next != null && !next.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
            if (!shapeColliders.TryGetValue(shapeA.ShapeId, out var ca) || !shapeColliders.TryGetValue(shapeB.ShapeId, out var cb)) return true;
            var (post, mover) = ca.turnShare < 1f && ca.staticBody != null ? (ca, shapeB.RigidBody) : cb.turnShare < 1f && cb.staticBody != null ? (cb, shapeA.RigidBody) : (null, null);
            if (post == null || mover == null || mover.MotionType != MotionType.Dynamic) return true;

            var n = Collider.V(normal);
            var up = Vector3.Transform(Vector3.UnitY, Collider.Q(mover.Orientation));
            // across the push in the mover's own level plane; a push along its up axis turns it about nothing we cut
            var across = Vector3.Cross(n, up);
            float acrossSq = across.LengthSquared();
            if (acrossSq < 0.04f) return true;
            var at = (Collider.V(pointA) + Collider.V(pointB)) * 0.5f;
            float arm = Vector3.Dot(Vector3.Cross(at - Collider.V(mover.Position), n), up);
            // moving the contact by s·across/|across|² changes that arm by s
            var shift = Collider.J(across * ((Math.Clamp(post.turnShare, 0f, 1f) - 1f) * arm / acrossSq));
            pointA += shift;
            pointB += shift;
            return true;
        }
    }
}
