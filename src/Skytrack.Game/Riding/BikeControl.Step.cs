/*
 * Runs the bike's physics once per fixed step. FixedUpdate turns input into accel and steer, picks
 * a gear, then for each wheel sets brakes and rear grip, calls Boost for the available torque and
 * GroundContact for suspension and skid effects. Only after that loop does it derive motorRPM from
 * the driven wheels, apply motor torque and steering, and call EngineSound, which needs the new
 * motorRPM. Values such as slip, wantedRPM, motorRPM and powerShift are smoothed from step to
 * step, so the order of these stages affects the result.
 */
using System.Numerics;
using Skytrack.Engine.Audio;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Physics;
using Skytrack.Engine.Rendering;

namespace Skytrack.Game.Riding;

public sealed partial class BikeControl
{
    /// <summary>
    /// Brake torque while there is neither throttle nor brake input, so the bike comes to rest
    /// instead of rolling on.
    /// </summary>
    const float HoldingBrake = 3000f;
    const float LimiterBrake = 2000f;
    const float AirForce = 10000f;

    protected override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        var set = bikeSetting;
        var body = myRigidbody;

        speed = body.Velocity.Length() * SpeedFactor;
        body.Constraints = RigidbodyConstraints.FreezeRotationZ;
        // Set anew each step because GroundContact moves the centre of mass while the whole bike
        // is in the air.
        body.CenterOfMass = set.shiftCentre;

        if (!activeControl)
        {
            accel = 0f;
            steer = 0f;
            shift = false;
            brake = false;
        }
        else
        {
            // Forward input wins over backward. Steer moves at most 0.05 per step, so going from 0
            // to 1 takes 20 steps.
            accel = accelFwd != 0f ? accelFwd : accelBack;
            steer = Mathf.MoveTowards(steer, steerAmount, 0.05f);
        }

        var lights = bikeLights.brakeLights;
        // Reads accel before the reverse flip further down, so the lights also glow while
        // reversing under backward input.
        float lightTarget = accel < 0f || speed < 1f ? 8f : 0f;
        for (int i = 0; i < lights.Count; i++)
            if (lights[i] is { } light) light.Intensity = Mathf.Lerp(light.Intensity, lightTarget, 0.1f);

        if (set.automaticGear)
        {
            // The first two cases handle the change between forward and reverse. They wait for
            // near standstill and, while they match, keep the rpm rules below from shifting.
            if (currentGear == 1 && accel < 0f) { if (speed < 1f) ShiftDown(); }
            else if (currentGear == 0 && accel > 0f) { if (speed < 5f) ShiftUp(); }
            else if (motorRPM > set.shiftUpRPM && accel > 0f && speed > 10f && !brake) ShiftUp();
            else if (motorRPM < set.shiftDownRPM && currentGear >= 2) ShiftDown();
        }

        if (speed < 1f) Backward = true;
        if (currentGear == 0 && Backward)
        {
            // In reverse, backward input becomes positive throttle, and the negative gears[0] then
            // makes the torque negative. Forward input becomes negative and so brakes. With
            // gears[0] = -10 the flip applies below speed 100.
            if (speed < -10f * set.gears[0]) accel = -accel;
        }
        else Backward = false;

        // Closes a tenth of the gap to 5500 * accel each step: at full throttle from 0 it goes
        // 550, 1045 and so on.
        wantedRPM = 0.1f * (5500f * accel) + 0.9f * wantedRPM;

        float rpmSum = 0f;
        int rpmCount = 0;
        bool anyGroundContact = false;
        // Gathered before the wheel loop so that both wheels judge "in the air" by the same
        // answer.
        for (int i = 0; i < wheels.Length; i++) anyGroundContact |= wheels[i].collider.IsGrounded;

        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            var col = w.collider;
            bool rear = i == 1;

            if (w.drive)
            {
                float sample;
                // Without a load from the road the engine follows the throttle: 1400 at full
                // throttle with an idleRPM of 700.
                if (NeutralGear) sample = 2f * set.idleRPM * accel;
                else if (brake && currentGear <= 1) sample = set.idleRPM * accel;
                else sample = col.Rpm;
                rpmSum += sample;
                rpmCount++;
            }

            col.Enabled = true;
            if (_wheelNodeColliders[i] is { } plain) plain.Enabled = false;

            if (!brake && accel >= 0f)
            {
                // Rolling case: slip eases back to 1, restoring rear grip, and the wheel's angle
                // is remembered for the braking cases.
                col.BrakeTorque = accel == 0f ? HoldingBrake : 0f;
                slip = Mathf.Lerp(slip, 1f, 0.02f);
                w_rotate = w.rotation;
            }
            else if (accel < 0f || (brake && accel == 0f && rear))
            {
                slip = Mathf.Lerp(slip, 1f, speed > 1f ? 0.002f : 0.02f);
                // Clearing the demand makes the motor torque below drop to zero, and it has to
                // build up again after braking.
                wantedRPM = 0f;
                col.BrakeTorque = set.brakePower;
                w.rotation = w_rotate;
            }
            else if (brake && accel > 0f && rear)
            {
                // Brake plus throttle loosens the rear tyre gradually; more throttle raises slip
                // faster.
                slip = Mathf.Lerp(slip, set.slipBrake, accel * 0.01f);
                wantedRPM = 0f;
                col.BrakeTorque = set.brakePower;
                w.rotation = w_rotate;
            }

            if (rear)
            {
                var fwd = col.ForwardFriction;
                // A slip of 1 gives full stiffness, a slip of 3 a third of it. Slip stays above
                // zero because it moves between 1 and slipBrake.
                fwd.Stiffness = set.stiffness / slip;
                col.ForwardFriction = fwd;
                var side = col.SidewaysFriction;
                side.Stiffness = set.stiffness / slip;
                col.SidewaysFriction = side;
            }

            // Called once per wheel, so with two wheels the charge and fades in Boost advance
            // twice per step.
            Boost(dt);

            // Rpm to degrees: 60 rpm over 0.02 s adds 7.2. The wrap keeps the angle below 360.
            w.rotation = Mathf.Repeat(w.rotation + dt * col.Rpm * 360f / 60f, 360f);
            w.wheel.LocalRotation = Quat.Euler(w.rotation, 0f, 0f);

            GroundContact(i, w, dt, anyGroundContact);
        }

        if (rpmCount > 1) rpmSum /= rpmCount;
        // Wheel rpm times gear ratio, heavily smoothed; Abs is needed because the reverse ratio is
        // negative. A wheel at 300 rpm in a gear of 9 pulls this towards 2700.
        motorRPM = 0.95f * motorRPM + 0.05f * MathF.Abs(rpmSum * set.gears[currentGear]);
        // Falling back to 5200 rather than holding 5500 makes the revs bounce at the limit.
        if (motorRPM > 5500f) motorRPM = 5200f;

        int index = (int)(motorRPM / efficiencyTableStep);
        index = Math.Clamp(index, 0, efficiencyTable.Length - 1);
        float eff = efficiencyTable[index];

        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            var col = w.collider;
            if (w.drive)
            {
                // A wheel already turning faster than wanted gets no drive, which is how wantedRPM
                // limits wheel spin.
                if (MathF.Abs(col.Rpm) > MathF.Abs(wantedRPM) || brake || accel == 0f || NeutralGear) col.MotorTorque = 0f;
                else if ((speed < set.LimitForwardSpeed && currentGear > 0) || (speed < set.LimitBackwardSpeed && currentGear == 0))
                    col.MotorTorque = curTorque * set.gears[currentGear] * eff + 0.9f * col.MotorTorque;
                else
                {
                    col.MotorTorque = 0f;
                    col.BrakeTorque = LimiterBrake;
                }
            }
            // Full lock up to speed maxSteerAngle, then less: with 30, a third of it at speed 90.
            col.SteerAngle = steer * w.maxSteer / Mathf.Clamp(speed / set.maxSteerAngle, 1f, set.maxSteerAngle);
        }

        EngineSound();
    }

    /// <summary>
    /// Spends powerShift while boosting and refills it otherwise, choosing curTorque to match. Once
    /// the charge is empty, shifmotor blocks the boost until the charge passes 20 again, so holding
    /// the button cannot make it flicker on and off.
    /// </summary>
    void Boost(float dt)
    {
        var nitro = bikeSounds.nitro;
        var p1 = bikeParticles.shiftParticle1;
        var p2 = bikeParticles.shiftParticle2;
        if (shift && currentGear >= 2 && speed > 50f && shifmotor)
        {
            shifting = true;
            if (powerShift == 0f) shifmotor = false;
            powerShift = Mathf.MoveTowards(powerShift, 0f, dt * 10f);
            if (nitro is not null)
            {
                nitro.Volume = Mathf.Lerp(nitro.Volume, 1f, dt * 10f);
                if (!nitro.IsPlaying) nitro.Play();
            }
            curTorque = powerShift > 0f ? bikeSetting.shiftPower : bikeSetting.bikePower;
            float rate = powerShift > 0f ? 50f : 0f;
            if (p1 is not null) p1.RateOverTime = Mathf.Lerp(p1.RateOverTime, rate, dt * 10f);
            if (p2 is not null) p2.RateOverTime = Mathf.Lerp(p2.RateOverTime, rate, dt * 10f);
        }
        else
        {
            shifting = false;
            if (powerShift > 20f) shifmotor = true;
            if (nitro is not null)
            {
                nitro.Volume = Mathf.MoveTowards(nitro.Volume, 0f, dt * 2f);
                if (nitro.Volume == 0f && nitro.IsPlaying) nitro.Stop();
            }
            powerShift = Mathf.MoveTowards(powerShift, 100f, dt * 5f);
            curTorque = bikeSetting.bikePower;
            if (p1 is not null) p1.RateOverTime = Mathf.Lerp(p1.RateOverTime, 0f, dt * 10f);
            if (p2 is not null) p2.RateOverTime = Mathf.Lerp(p2.RateOverTime, 0f, dt * 10f);
        }
    }

    void GroundContact(int index, WheelComponent w, float dt, bool anyGroundContact)
    {
        var col = w.collider;
        bool rear = index == 1;
        var lp = w.axle.LocalPosition;
        float distance = bikeWheels.setting.Distance;
        float newY;
        bool hitFound = col.GetGroundHit(out var hit);
        var skidMarks = SkidEmitter(index, col);
        // During a wheelie the front wheel counts as airborne even if its collider touches.
        if (hitFound && (rear || Wheelie == 0f))
        {
            if (bikeParticles.brakeParticlePrefab is not null) SkidEffect(index, w, hit, dt, rear);
            // Height of the wheel centre above the contact. With radius 0.3, a d of 0.25 lifts the
            // axle by 0.05 and 0.35 lowers it by 0.05, within the suspension travel.
            float d = Vector3.Dot(w.wheel.Position - hit.Point, Transform.Up);
            newY = Mathf.Clamp(lp.Y - (d - col.Radius), w.startPos.Y - distance, w.startPos.Y + distance);
            myRigidbody.AngularDrag = 10f;
            // Each wheel overwrites this flag, so after the loop it tells the rear wheel's state.
            grounded = true;
            if (skidMarks is not null) skidMarks.Enabled = true;
        }
        else
        {
            grounded = false;
            if (skidMarks is not null) skidMarks.Enabled = false;
            if (Particle[index] is { } instance && instance.GetComponent<ParticleSystem>() is { } ps) ps.EmissionEnabled = false;
            newY = w.startPos.Y - distance;
            if (!anyGroundContact)
            {
                // With both wheels off the ground the bike turns more freely and is pushed down
                // harder. The drag returns to 10 at the next contact.
                myRigidbody.CenterOfMass = new Vector3(0f, 0.2f, 0f);
                myRigidbody.AngularDrag = 1f;
                myRigidbody.AddForce(new Vector3(0f, -AirForce, 0f), ForceMode.Force);
            }
        }
        w.axle.LocalPosition = new Vector3(lp.X, newY, lp.Z);
    }

    // The skid-mark emitter is attached to the wheel-contact node later, by the scene's Skidmarks.
    WheelSkidmarks? SkidEmitter(int index, WheelCollider col)
    {
        var cached = _skidEmitters[index];
        if (cached.Exists()) return cached;
        return _skidEmitters[index] = col.GetComponent<WheelSkidmarks>();
    }

    /// <summary>
    /// The caller must have checked brakeParticlePrefab. The effect object is made at the wheel's
    /// first contact and then reused.
    /// </summary>
    void SkidEffect(int index, WheelComponent w, in WheelHit hit, float dt, bool rear)
    {
        var instance = Particle[index];
        if (instance is null)
        {
            instance = Instantiate(bikeParticles.brakeParticlePrefab!, w.wheel.Position, Quaternion.Identity, Transform);
            instance.Name = "WheelParticle";
            instance.SetActive(true);
            instance.AddComponent<AudioSource>();
            Particle[index] = instance;
        }
        var ps = instance.GetComponent<ParticleSystem>();
        var sound = instance.GetComponent<AudioSource>();
        bool skidding = brake || MathF.Abs(hit.SidewaysSlip) > 0.6f;
        // The front wheel shows a skid under negative accel alone; when it skids otherwise at
        // speed, neither branch runs and its effect stays as it was.
        if (skidding && speed > 1f && (accel < 0f || rear))
        {
            if (sound is not null)
            {
                if (!sound.IsPlaying) sound.Play();
                sound.Volume = Mathf.Clamp(speed / 60f, 0f, 1f);
            }
            if (ps is not null) ps.EmissionEnabled = true;
        }
        else if (!skidding || speed <= 1f)
        {
            if (ps is not null) ps.EmissionEnabled = false;
            if (sound is not null) sound.Volume = Mathf.Lerp(sound.Volume, 0f, dt * 10f);
        }
    }

    static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform parent)
    {
        var copy = GameObject.Instantiate(template, parent);
        // Placed after parenting, so position and rotation are world values whatever the parent's
        // pose.
        copy.Transform.SetPositionAndRotation(position, rotation);
        return copy;
    }

    void EngineSound()
    {
        var set = bikeSetting;
        var s = bikeSounds;
        // With idle 700 and shift-up 4000, the pitch is 1.2 at idle and 2.2 at the shift point; it
        // reaches the floor of 1 at 40 rpm.
        Pitch = Mathf.Clamp((motorRPM - set.idleRPM) / (set.shiftUpRPM - set.idleRPM) + 1.2f, 1f, 10f);
        shiftTime = Mathf.MoveTowards(shiftTime, 0f, 0.1f);
        if (Pitch == 1f || currentGear == 0)
        {
            Fade(s.IdleEngine, 1f, 0.1f);
            Fade(s.LowEngine, 0.5f, 0.1f);
            Fade(s.HighEngine, 0f, 0.1f);
            return;
        }
        Fade(s.IdleEngine, 1.8f - Pitch, 0.1f);
        // PitchDelay holds the pitch from the previous pass, so this asks whether the revs are
        // rising. A running shiftTime forces the low sound until it has counted down.
        if ((Pitch > PitchDelay || accel > 0f) && shiftTime == 0f)
        {
            Fade(s.LowEngine, 0f, 0.2f);
            Fade(s.HighEngine, 1f, 0.2f);
        }
        else
        {
            Fade(s.LowEngine, 1f, 0.2f);
            Fade(s.HighEngine, 0f, 0.2f);
        }
        if (s.HighEngine is not null) s.HighEngine.Pitch = Pitch;
        if (s.LowEngine is not null) s.LowEngine.Pitch = Pitch;
        PitchDelay = Pitch;
    }

    static void Fade(AudioSource? source, float target, float t)
    {
        // Covers the fraction t of the remaining gap on each call, so a fade starts fast and slows
        // near its target.
        if (source is not null) source.Volume = Mathf.Lerp(source.Volume, target, t);
    }
}
