using System.Numerics;

namespace Vardel.Engine;

// Emission and integration. Particles are kept in the simulation space: world coordinates, or
// coordinates relative to the transform's position and rotation (Local), turned into world
// coordinates when read. Every per-frame value that depends on the transform is taken once per step.
public sealed partial class ParticleSystem
{
    private const float MinDuration = 0.05f;
    // Salts for the per-particle random values of the over-lifetime modules.
    private const uint SaltSize = 1, SaltColor = 2, SaltRotation = 3, SaltVelX = 4, SaltVelY = 5, SaltVelZ = 6,
        SaltLimit = 7, SaltDrag = 8, SaltGravity = 9;

    private Particle[] m_particles = Array.Empty<Particle>();
    private Particle[]? m_worldView;
    private int m_count;
    private float m_time;
    private float m_delayLeft;
    private float m_emitCarry;
    private int[] m_burstsFired = Array.Empty<int>();
    private XorShift32 m_rng;
    private ParticleSystemSimulationSpace m_space;

    // Taken from the transform at each step.
    private Vector3 m_framePosition;
    private Quaternion m_frameRotation = Quaternion.Identity;
    private Vector3 m_shapeScale = Vector3.One;
    private float m_sizeFactor = 1f;
    private Vector3 m_gravity;
    private Quaternion m_shapeRotation = Quaternion.Identity;
    private Quaternion m_velocityRotation = Quaternion.Identity;
    private float m_dragMemoDrag = float.NaN, m_dragMemoDt = float.NaN, m_dragMemoFactor;

    private float cycleLength => MathF.Max(main.duration, MinDuration);

    /// <summary>Room in the particle buffer as it stands (for tests and benches).</summary>
    internal int bufferCapacity => m_particles.Length;

    /// <summary>
    /// The live particles with positions and velocities in world space. A world-space system hands
    /// out its own array; a local one fills a second array from the transform as it is now. The
    /// span is valid until the system next changes.
    /// </summary>
    public ReadOnlySpan<Particle> GetParticles()
    {
        int n = m_count;
        if (n == 0) return ReadOnlySpan<Particle>.Empty;
        if (m_space == ParticleSystemSimulationSpace.World) return new ReadOnlySpan<Particle>(m_particles, 0, n);
        if (m_worldView == null || m_worldView.Length < m_particles.Length) m_worldView = new Particle[m_particles.Length];
        var t = transform;
        var pos = t.position;
        var rot = t.rotation;
        var src = m_particles;
        var dst = m_worldView;
        for (int i = 0; i < n; i++)
        {
            var p = src[i];
            p.position = pos + Vector3.Transform(p.position, rot);
            p.velocity = Vector3.Transform(p.velocity, rot);
            p.animatedVelocity = Vector3.Transform(p.animatedVelocity, rot);
            dst[i] = p;
        }
        return new ReadOnlySpan<Particle>(dst, 0, n);
    }

    private void PrepareFrame()
    {
        var t = transform;
        m_framePosition = t.position;
        m_frameRotation = t.rotation;
        var scale = main.scalingMode == ParticleSystemScalingMode.Local ? t.localScale : t.lossyScale;
        m_shapeScale = scale;
        m_sizeFactor = main.scalingMode == ParticleSystemScalingMode.Shape
            ? 1f
            : (MathF.Abs(scale.X) + MathF.Abs(scale.Y) + MathF.Abs(scale.Z)) / 3f;

        var space = main.simulationSpace;
        if (space != m_space) ConvertParticles(space);
        var inverse = Quaternion.Inverse(m_frameRotation);
        var gravity = Physics.gravity;
        m_gravity = space == ParticleSystemSimulationSpace.World ? gravity : Vector3.Transform(gravity, inverse);
        var velSpace = velocityOverLifetime.space;
        m_velocityRotation = velSpace == space ? Quaternion.Identity
            : velSpace == ParticleSystemSimulationSpace.Local ? m_frameRotation : inverse;
        var sr = shape.rotation;
        m_shapeRotation = sr == Vector3.Zero ? Quaternion.Identity : Rotation.Euler(sr);
    }

    // Someone switched the simulation space with particles alive: carry them over where they are.
    private void ConvertParticles(ParticleSystemSimulationSpace to)
    {
        var inverse = Quaternion.Inverse(m_frameRotation);
        for (int i = 0; i < m_count; i++)
        {
            ref var p = ref m_particles[i];
            if (to == ParticleSystemSimulationSpace.World)
            {
                p.position = m_framePosition + Vector3.Transform(p.position, m_frameRotation);
                p.velocity = Vector3.Transform(p.velocity, m_frameRotation);
            }
            else
            {
                p.position = Vector3.Transform(p.position - m_framePosition, inverse);
                p.velocity = Vector3.Transform(p.velocity, inverse);
            }
        }
        m_space = to;
    }

    // ---- emission -------------------------------------------------------------------------

    private void RunEmission(float dt)
    {
        float remaining = dt;
        if (m_delayLeft > 0f)
        {
            float d = MathF.Min(m_delayLeft, remaining);
            m_delayLeft -= d;
            remaining -= d;
            if (m_delayLeft > 0f) return;
        }
        float duration = cycleLength;
        if (m_time > duration) m_time = duration; // the duration was shortened mid-cycle
        while (remaining > 0f && m_emitting)
        {
            float start = m_time;
            bool endsCycle = remaining >= duration - start;
            float seg = endsCycle ? duration - start : remaining;
            float end = endsCycle ? duration : start + seg;
            float after = remaining - seg; // from the segment's end to the end of the step
            if (emission.enabled)
            {
                EmitBursts(start, end, after, duration);
                EmitOverTime(start, seg, after, duration);
            }
            m_time = end;
            remaining = after;
            if (!endsCycle) break;
            if (main.looping)
            {
                m_time = 0f;
                ResetBursts();
            }
            else
            {
                m_emitting = false;
            }
        }
    }

    private void EmitBursts(float start, float end, float after, float duration)
    {
        var bursts = emission.bursts;
        if (bursts == null || bursts.Length == 0) return;
        if (m_burstsFired.Length != bursts.Length) m_burstsFired = new int[bursts.Length];
        for (int i = 0; i < bursts.Length; i++)
        {
            ref readonly var b = ref bursts[i];
            int cycles = b.cycleCount;
            // An endless burst needs a real interval, or it would fire without end.
            float interval = cycles <= 0 ? MathF.Max(b.repeatInterval, 0.01f) : MathF.Max(b.repeatInterval, 0f);
            while (cycles <= 0 || m_burstsFired[i] < cycles)
            {
                float at = b.time + m_burstsFired[i] * interval;
                if (at > end) break;
                m_burstsFired[i]++;
                if (b.probability < 1f && m_rng.NextFloat() >= b.probability) continue;
                int n = (int)MathF.Round(b.count.Evaluate(at / duration, b.count.isRandom ? m_rng.NextFloat() : 0f));
                float age = end - MathF.Max(at, start) + after;
                for (int k = 0; k < n; k++)
                {
                    if (!EmitOne(age, at / duration)) break;
                }
            }
        }
    }

    private void EmitOverTime(float start, float seg, float after, float duration)
    {
        var rateCurve = emission.rateOverTime;
        float rate = rateCurve.Evaluate(start / duration, rateCurve.isRandom ? m_rng.NextFloat() : 0f);
        if (!(rate > 0f)) return;
        m_emitCarry += rate * seg;
        if (m_emitCarry < 1f) return;
        // More than a full system's worth in one step would all be dropped anyway.
        float cap = MathF.Max(1f, main.maxParticles);
        if (m_emitCarry > cap) m_emitCarry = cap + (m_emitCarry - MathF.Floor(m_emitCarry));
        int n = (int)m_emitCarry;
        m_emitCarry -= n;
        float end = start + seg;
        // Oldest first: particle j was born (carry + j) / rate before the segment's end.
        for (int j = n - 1; j >= 0; j--)
        {
            float back = MathF.Min((m_emitCarry + j) / rate, seg);
            if (!EmitOne(after + back, (end - back) / duration)) break;
        }
    }

    /// <summary>Births one particle that has already lived <paramref name="age"/> seconds; false when the system is full.</summary>
    private bool EmitOne(float age, float normalizedTime)
    {
        int cap = Math.Max(0, main.maxParticles);
        if (m_particles.Length > cap) Resize(cap); // lowered: the extra live particles go
        if (m_count >= cap) return false;
        if (m_count == m_particles.Length) Grow(cap);

        var lifetimeCurve = main.startLifetime;
        float lifetime = lifetimeCurve.Evaluate(normalizedTime, Lerp(lifetimeCurve));
        ParticleShapeSampler.Sample(shape, ref m_rng, out var local, out var dir);
        if (!shape.enabled)
        {
            local = Vector3.Zero;
            dir = Vector3.UnitZ;
        }
        else
        {
            local = Vector3.Transform(local, m_shapeRotation) + shape.position;
            dir = Vector3.Transform(dir, m_shapeRotation);
        }
        local *= m_shapeScale;
        var speedCurve = main.startSpeed;
        float speed = speedCurve.Evaluate(normalizedTime, Lerp(speedCurve));
        var sizeCurve = main.startSize;
        float size = sizeCurve.Evaluate(normalizedTime, Lerp(sizeCurve));
        var rotCurve = main.startRotation;
        float rot = rotCurve.Evaluate(normalizedTime, Lerp(rotCurve));
        var colorCurve = main.startColor;
        var color = colorCurve.Evaluate(normalizedTime, colorCurve.mode == ParticleSystemGradientMode.Color ? 0f : m_rng.NextFloat());
        uint seed = m_rng.NextUInt();
        if (!(lifetime > 0f) || age >= lifetime) return true; // born and gone within this step

        ref var p = ref m_particles[m_count++];
        if (m_space == ParticleSystemSimulationSpace.World)
        {
            p.position = m_framePosition + Vector3.Transform(local, m_frameRotation);
            p.velocity = Vector3.Transform(dir, m_frameRotation) * speed;
        }
        else
        {
            p.position = local;
            p.velocity = dir * speed;
        }
        p.animatedVelocity = Vector3.Zero;
        p.startSize = size;
        p.rotation = rot;
        p.startColor = color;
        p.startLifetime = lifetime;
        p.age = 0f;
        p.randomSeed = seed;
        if (age > 0f) p.age = age;
        if (ParticleSystems.s_moveParticles) Integrate(ref p, age);
        return true;
    }

    private float Lerp(in MinMaxCurve c) => c.isRandom ? m_rng.NextFloat() : 0f;

    // The buffer is sized to what the emission settings can have alive at once (a one-shot's
    // bursts, a rate over a lifetime), never above maxParticles, and doubles if that falls short.
    // A burst of 30 under the default cap of 1,000 then holds 30, not 1,000.
    private void Grow(int cap)
    {
        int size = m_particles.Length == 0 ? Math.Max(MinBuffer, BufferSizeHint()) : Math.Max(m_particles.Length * 2, BufferSizeHint());
        Resize(Math.Min(cap, size));
    }

    private const int MinBuffer = 4;

    // The buffer is made when the system goes live (with the object it belongs to: a chunk's
    // fighters, a level's player) rather than at its first emission in the middle of play.
    private void ReserveBuffer()
    {
        int cap = main.maxParticles;
        var bursts = emission.bursts;
        if (bursts != null && m_burstsFired.Length != bursts.Length) m_burstsFired = new int[bursts.Length];
        if (m_particles.Length != 0 || cap <= 0) return;
        Resize(Math.Min(cap, Math.Max(MinBuffer, Math.Max(m_reservedRoom, BufferSizeHint()))));
        // A local system's particles are drawn from a world-space copy: made with the buffer, not at the first draw.
        if (main.simulationSpace != ParticleSystemSimulationSpace.World) m_worldView = new Particle[m_particles.Length];
    }

    private int m_reservedRoom;

    /// <summary>
    /// Room for at least <paramref name="particles"/> live particles (never above maxParticles),
    /// made when the system goes live: for a system played again while its last cycle's particles
    /// still live (a footstep), which its own settings cannot tell.
    /// </summary>
    public void ReserveRoom(int particles)
    {
        m_reservedRoom = Math.Max(m_reservedRoom, particles);
        int cap = main.maxParticles;
        if (m_particles.Length != 0 && m_particles.Length < Math.Min(cap, particles)) Resize(Math.Min(cap, particles));
    }

    /// <summary>How many particles the emission settings can have alive at once, as near as the settings tell.</summary>
    internal int BufferSizeHint()
    {
        float cycle = cycleLength;
        float perCycle = 0f;
        var bursts = emission.bursts;
        if (bursts != null)
        {
            for (int i = 0; i < bursts.Length; i++)
            {
                ref readonly var b = ref bursts[i];
                int firings = b.cycleCount > 0 ? b.cycleCount
                    : (int)MathF.Ceiling(MathF.Max(0f, cycle - b.time) / MathF.Max(b.repeatInterval, 0.01f)) + 1;
                perCycle += MathF.Max(0f, UpperBound(b.count) + 0.5f) * firings;
            }
        }
        float rate = MathF.Max(0f, UpperBound(emission.rateOverTime));
        double need;
        if (main.looping)
        {
            // Particles outlive their cycle: a lifetime spans this many cycles' bursts.
            float life = MathF.Max(0f, UpperBound(main.startLifetime));
            need = (double)perCycle * (MathF.Ceiling(life / cycle) + 1f) + (double)rate * life + 1.0;
        }
        else
        {
            need = perCycle + (double)rate * cycle + 1.0;
        }
        return need >= int.MaxValue ? int.MaxValue : (int)need;
    }

    private static float UpperBound(in MinMaxCurve c)
    {
        switch (c.mode)
        {
            case ParticleSystemCurveMode.Constant: return c.constantMax;
            case ParticleSystemCurveMode.TwoConstants: return MathF.Max(c.constantMin, c.constantMax);
            default:
                float m = MathF.Max(CurvePeak(c.curveMax), c.mode == ParticleSystemCurveMode.TwoCurves ? CurvePeak(c.curveMin) : 0f);
                return m * c.curveMultiplier;
        }
    }

    // The highest key (a missing curve reads as 1); tangents may overshoot it, which growth covers.
    private static float CurvePeak(AnimationCurve? curve)
    {
        if (curve == null) return 1f;
        float m = 0f;
        for (int i = 0; i < curve.length; i++) m = MathF.Max(m, curve[i].value);
        return m;
    }

    private void Resize(int capacity)
    {
        var next = new Particle[capacity];
        int keep = Math.Min(m_count, capacity);
        Array.Copy(m_particles, next, keep);
        m_particles = next;
        m_count = keep;
    }

    private void ResetBursts() => Array.Clear(m_burstsFired);

    private void SkipBurstsBefore(float t)
    {
        var bursts = emission.bursts;
        if (bursts == null) return;
        if (m_burstsFired.Length != bursts.Length) m_burstsFired = new int[bursts.Length];
        for (int i = 0; i < bursts.Length; i++)
        {
            ref readonly var b = ref bursts[i];
            int fired = 0;
            float interval = b.cycleCount <= 0 ? MathF.Max(b.repeatInterval, 0.01f) : MathF.Max(b.repeatInterval, 0f);
            while ((b.cycleCount <= 0 || fired < b.cycleCount) && b.time + fired * interval < t) fired++;
            m_burstsFired[i] = fired;
        }
    }

    // ---- integration ----------------------------------------------------------------------

    private void StepParticles(float dt)
    {
        var particles = m_particles;
        bool move = ParticleSystems.s_moveParticles;
        int i = 0;
        while (i < m_count)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.startLifetime)
            {
                particles[i] = particles[--m_count];
                continue;
            }
            if (move) Integrate(ref p, dt);
            i++;
        }
    }

    /// <summary>Moves a particle (whose age already includes <paramref name="dt"/>) and refreshes its size and colour.</summary>
    private void Integrate(ref Particle p, float dt)
    {
        float t = p.age / p.startLifetime;
        uint seed = p.randomSeed;

        float g = Eval(main.gravityModifier, m_time / cycleLength, seed, SaltGravity);
        if (g != 0f)
        {
            // Exact for constant acceleration, so the path does not depend on the frame rate.
            var a = m_gravity * g;
            p.position += p.velocity * dt + a * (0.5f * dt * dt);
            p.velocity += a * dt;
        }
        else
        {
            p.position += p.velocity * dt;
        }

        var lv = limitVelocityOverLifetime;
        if (lv.enabled && dt > 0f)
        {
            float drag = Eval(lv.drag, t, seed, SaltDrag);
            if (drag > 0f) p.velocity *= DragFactor(drag, dt);
            float dampen = Mathf.Clamp01(lv.dampen);
            if (dampen > 0f)
            {
                float limit = MathF.Max(0f, Eval(lv.limit, t, seed, SaltLimit));
                float speed2 = p.velocity.LengthSquared();
                if (speed2 > limit * limit)
                {
                    float speed = MathF.Sqrt(speed2);
                    float excess = dampen >= 1f ? 0f : (speed - limit) * MathF.Pow(1f - dampen, dt * 60f);
                    p.velocity *= (limit + excess) / speed;
                }
            }
        }

        var vol = velocityOverLifetime;
        if (vol.enabled)
        {
            var v = new Vector3(Eval(vol.x, t, seed, SaltVelX), Eval(vol.y, t, seed, SaltVelY), Eval(vol.z, t, seed, SaltVelZ));
            if (!m_velocityRotation.IsIdentity) v = Vector3.Transform(v, m_velocityRotation);
            p.animatedVelocity = v;
            p.position += v * dt;
        }
        else
        {
            p.animatedVelocity = Vector3.Zero;
        }

        var rol = rotationOverLifetime;
        if (rol.enabled) p.rotation += Eval(rol.angularVelocity, t, seed, SaltRotation) * dt;

        var sol = sizeOverLifetime;
        p.size = p.startSize * m_sizeFactor * (sol.enabled ? Eval(sol.size, t, seed, SaltSize) : 1f);

        var col = colorOverLifetime;
        if (!col.enabled)
        {
            p.color = p.startColor;
            return;
        }
        ref readonly var grad = ref col.color;
        float lerp = grad.mode is ParticleSystemGradientMode.TwoColors or ParticleSystemGradientMode.TwoGradients or ParticleSystemGradientMode.RandomColor
            ? SeedHash.Unit(seed, SaltColor) : 0f;
        p.color = p.startColor * grad.Evaluate(t, lerp);
    }

    // A constant drag over one step gives the same factor for every particle: work it out once.
    private float DragFactor(float drag, float dt)
    {
        if (drag != m_dragMemoDrag || dt != m_dragMemoDt)
        {
            m_dragMemoDrag = drag;
            m_dragMemoDt = dt;
            m_dragMemoFactor = MathF.Exp(-drag * dt);
        }
        return m_dragMemoFactor;
    }

    // The per-particle random factor is hashed only for the modes that use it.
    private static float Eval(in MinMaxCurve c, float t, uint seed, uint salt) => c.mode switch
    {
        ParticleSystemCurveMode.Constant => c.constantMax,
        ParticleSystemCurveMode.Curve => c.Evaluate(t, 0f),
        _ => c.Evaluate(t, SeedHash.Unit(seed, salt)),
    };
}
