using System.Numerics;
using StuntDrive.Engine.Physics;

namespace StuntDrive.Packages.Vehicles;

public sealed partial class CarController
{
    private const float Gravity = 9.81f;

    /// <summary>One physics step of the car, run before the world integrates it.</summary>
    private void OnPhysicsStep(float dt)
    {
        var rb = body;
        if (rb == null || rb.IsDestroyed || !gameObject.activeInHierarchy) return;
        if (rb.isKinematic)
        {
            foreach (var w in wheels) w.Reset();
            groundedWheelCount = 0;
            return;
        }
        ReadDriver();
        var t = tuning;

        // one snapshot of the body's motion for all four wheels: impulses below must not feed back into each other
        var pos = rb.position;
        var rot = rb.rotation;
        var v = rb.velocity;
        var omega = rb.angularVelocity;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        float forwardSpeed = Vector3.Dot(v, fwd);
        float speed = v.Length();

        // steering narrows with speed and follows the input at a limited rate
        float lockAngle = t.SteerLockAt(speed);
        float targetSteer = steerInput * lockAngle;
        float maxStep = t.steerSpeed * t.maxSteerAngle * dt;
        steerAngle += Math.Clamp(targetSteer - steerAngle, -maxStep, maxStep);

        // suspension
        float quarterMass = t.mass / 4f;
        float omegaN = 2f * MathF.PI * t.suspensionFrequency;
        float k = quarterMass * omegaN * omegaN;
        float c = 2f * t.suspensionDamping * MathF.Sqrt(k * quarterMass);
        float reach = t.suspensionTravel + t.wheelRadius;
        int grounded = 0;
        for (int i = 0; i < 4; i++)
        {
            var w = wheels[i];
            bool wasDown = w.grounded;
            var lastNormal = w.normal;
            var mount = pos + Vector3.Transform(MountLocal(i), rot);
            if (ProbeGround(mount, -up, fwd, reach, rb, out var hit))
            {
                w.grounded = true;
                w.distance = hit.distance;
                w.compression = reach - hit.distance;
                w.contact = hit.point;
                w.normal = hit.normal;
                w.ground = hit.collider;
                // the damper works on the mount's speed towards the road. Where the road itself turns under the wheel
                // (round a loop) the car turns with it, and that turn is no squeeze: the part of the car's spin that
                // follows the road's turn is left out, or the front springs were loaded, the rear ones lifted and the
                // body dragged on the band. On the flat, and where the road only kinks (a ramp's lip), nothing changes.
                var spin = omega;
                if (wasDown) spin -= RoadTurn(lastNormal, hit.normal, omega, dt);
                float squeezing = -Vector3.Dot(v + Vector3.Cross(spin, mount - pos), up);
                w.load = MathF.Max(0f, k * w.compression + c * squeezing);
                grounded++;
            }
            else
            {
                w.Reset();
                w.distance = reach;
            }
        }
        groundedWheelCount = grounded;
        AntiRoll(wheels[FrontLeft], wheels[FrontRight], k * t.antiRoll);
        AntiRoll(wheels[RearLeft], wheels[RearRight], k * t.antiRoll);
        for (int i = 0; i < 4; i++)
        {
            var w = wheels[i];
            if (!w.grounded || w.load <= 0f) continue;
            var mount = pos + Vector3.Transform(MountLocal(i), rot);
            rb.AddForceAtPosition(up * (w.load * dt), mount, ForceMode.Impulse);
        }

        // what the driver asks of the tyres: a push (N) and a braking deceleration (m/s²)
        float push = 0f, brake = 0f;
        float throttle = throttleInput;
        if (throttle > 0.01f)
        {
            if (forwardSpeed < -1f) brake = t.brakeDeceleration * throttle;
            else if (engineRunning) push = throttle * EngineForce(forwardSpeed, t.topSpeed);
        }
        else if (throttle < -0.01f)
        {
            if (forwardSpeed > 1f) brake = t.brakeDeceleration * -throttle;
            else if (engineRunning) push = throttle * EngineForce(-forwardSpeed, t.reverseTopSpeed);
        }
        else if (engineRunning)
        {
            // off the throttle: the engine drags, and near a standstill it holds the car so that it does not creep
            brake = MathF.Abs(forwardSpeed) < 0.5f ? t.brakeDeceleration : t.engineBraking;
        }

        int drivenOnGround = grounded;
        for (int i = 0; i < 4; i++)
        {
            var w = wheels[i];
            if (!w.grounded) { w.spinRate *= 0.99f; w.spin += w.spinRate * dt; continue; }
            bool rear = i >= 2;
            bool locked = rear && handbrakeInput;
            float steer = i < 2 ? steerAngle * MathF.PI / 180f : 0f;
            var heading = Vector3.Transform(Vector3.UnitZ, rot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, steer));
            var n = w.normal;
            var along = heading - n * Vector3.Dot(heading, n);
            if (along.LengthSquared() < 1e-6f) continue;
            along = Vector3.Normalize(along);
            var across = Vector3.Normalize(Vector3.Cross(n, along));

            var pointVel = v + Vector3.Cross(omega, w.contact - pos);
            float vAlong = Vector3.Dot(pointVel, along);
            float vAcross = Vector3.Dot(pointVel, across);
            float limit = t.grip * w.load * dt;

            // across: take out a share of the sideways slide, within the tyre's grip
            float sideGrip = locked ? t.handbrakeGrip : 1f;
            float jAcross = Math.Clamp(-vAcross * quarterMass * t.gripResponse, -limit * sideGrip, limit * sideGrip);

            // along: engine push, brakes, rolling resistance; braking never reverses the wheel
            float jAlong = drivenOnGround > 0 ? push / drivenOnGround * dt : 0f;
            float stop = MathF.Abs(vAlong) * quarterMass;
            float wheelBrake = locked ? MathF.Max(brake, t.brakeDeceleration) : brake;
            float slow = MathF.Min(stop, wheelBrake * quarterMass * dt + t.rollingResistance * w.load * dt);
            jAlong -= MathF.Sign(vAlong) * slow;

            // friction circle: the two together cannot exceed the grip
            float total = MathF.Sqrt(jAlong * jAlong + jAcross * jAcross);
            if (total > limit && total > 0f) { float s = limit / total; jAlong *= s; jAcross *= s; }

            // tyre forces act part of the way up towards the centre of mass, which keeps the car from tipping in turns
            var at = w.contact + up * (Vector3.Dot(pos - w.contact, up) * t.forceHeightShare);
            rb.AddForceAtPosition(along * jAlong + across * jAcross, at, ForceMode.Impulse);
            w.spinRate = locked ? 0f : vAlong / t.wheelRadius;
            w.spin += w.spinRate * dt;
        }

        if (speed > 0.01f) rb.AddForce(-v * (t.airDrag * speed * dt), ForceMode.Impulse);
        if (grounded == 0) AirControl(rb, up, omega, dt);
        PlaceWheelModels();
    }

    /// <summary>
    /// The part of the car's spin that follows the turn of the road under a wheel between two steps: about the axis the
    /// road's normal turned round, no more than the road turned and only the way it turned.
    /// </summary>
    private static Vector3 RoadTurn(Vector3 before, Vector3 now, Vector3 omega, float dt)
    {
        var axis = Vector3.Cross(before, now);
        float sin = axis.Length();
        if (sin < 1e-5f) return Vector3.Zero;
        axis /= sin;
        float roadRate = MathF.Asin(MathF.Min(1f, sin)) / dt;
        return axis * Math.Clamp(Vector3.Dot(omega, axis), 0f, roadRate);
    }

    /// <summary>Engine push at a speed (m/s) towards a top speed: the launch limit, then the power limit, fading out just below the top.</summary>
    private float EngineForce(float speed, float top)
    {
        var t = tuning;
        float s = MathF.Max(0f, speed);
        float force = MathF.Min(t.mass * t.acceleration, t.enginePowerKw * 1000f / MathF.Max(s, 0.5f));
        float fade = Math.Clamp((top - s) / (0.03f * top), 0f, 1f);
        return force * fade;
    }

    /// <summary>
    /// Casts the wheel's ray. A ray that runs exactly along the edge between two ground triangles can slip through,
    /// so a miss is tried once more from a millimetre further on before the wheel counts as in the air.
    /// </summary>
    private bool ProbeGround(Vector3 mount, Vector3 down, Vector3 fwd, float reach, Rigidbody rb, out RaycastHit hit)
    {
        if (Physics.Raycast(mount, down, out hit, reach, groundMask, QueryTriggerInteraction.Ignore, rb)) return true;
        var nudged = mount + fwd * 0.001f + Vector3.Cross(down, fwd) * 0.0007f;
        return Physics.Raycast(nudged, down, out hit, reach, groundMask, QueryTriggerInteraction.Ignore, rb);
    }

    private static void AntiRoll(Wheel left, Wheel right, float stiffness)
    {
        if (!left.grounded && !right.grounded) return;
        float f = (left.compression - right.compression) * stiffness;
        if (left.grounded) left.load = MathF.Max(0f, left.load + f);
        if (right.grounded) right.load = MathF.Max(0f, right.load - f);
    }

    /// <summary>
    /// In the air the driver can turn the car about its up axis with the steering, and the car levels itself (pitch and
    /// roll towards flat, tumbling damped) so that it comes down on its wheels. The throttle does not tip the nose: a
    /// player holding it over a jump would dive.
    /// </summary>
    private void AirControl(Rigidbody rb, Vector3 up, Vector3 omega, float dt)
    {
        var t = tuning;
        var accel = up * (steerInput * t.airControl);
        // level: turn the car's up towards the world's up, and damp the tumbling about the level axes
        var tilt = Vector3.Cross(up, Vector3.UnitY);
        var spinLevel = omega - up * Vector3.Dot(omega, up);
        accel += tilt * (t.airLevelling * 4f) - spinLevel * t.airLevelling;
        rb.AddTorque(accel * dt, ForceMode.VelocityChange);
    }
}
