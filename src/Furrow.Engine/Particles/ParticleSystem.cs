using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Logging;
using Furrow.Engine.Rendering;

namespace Furrow.Engine.Particles;

/// <summary>
/// A small CPU particle emitter. It simulates in its late update on scaled time, so it follows objects
/// that updates and tweens moved this frame. Storage for <see cref="MaxParticles"/> particles is made
/// once, when the system first plays; a running system allocates nothing. A system that was playing and
/// has stopped (by <see cref="Stop"/> or at the end of a non-looping run) raises <see cref="Stopped"/>
/// once its last particle has died. Hiding the object clears the particles without raising it; with
/// <see cref="PlayOnAwake"/> showing the object plays the system from the start again.
/// </summary>
public sealed class ParticleSystem : Component
{
    // A system emitting before it is in a scene (a template's) draws from a fixed stream of its own; once
    // enabled in a scene it draws from the scene's particle stream, so the scene's seed decides its particles.
    private GameRandom _random = new(0);
    private Particle[] _particles = [];
    private int _count;
    private float _time;
    private float _burstCursor;
    private float _emitDebt;
    private bool _playing;
    private bool _emitting;
    private bool _stopPending;
    private float _duration = 5f;

    // ---- Authored settings ----

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsFinite(value) ? MathF.Max(0.01f, value) : 5f;
    }

    /// <summary>Starts a new cycle when one ends, until stopped.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Plays whenever the object becomes active in the scene.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Particles per second emitted steadily while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Extra particles emitted at fixed times of each cycle.</summary>
    public List<ParticleBurst> Bursts { get; } = [];

    /// <summary>Most particles alive at once; emission pauses while full.</summary>
    public int MaxParticles { get; set; } = 1000;

    /// <summary>Seconds each new particle lives.</summary>
    public ParticleRange StartLifetime { get; set; } = ParticleRange.Constant(5f);

    /// <summary>Units per second each new particle sets off at, along its shape's direction.</summary>
    public ParticleRange StartSpeed { get; set; } = ParticleRange.Constant(5f);

    /// <summary>Diameter of each new particle.</summary>
    public ParticleRange StartSize { get; set; } = ParticleRange.Constant(1f);

    /// <summary>Each particle's start colour lies between this and <see cref="StartColorB"/>.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>The other end of the start colour range.</summary>
    public Color StartColorB { get; set; } = Color.White;

    /// <summary>Multiplies the colour towards the end of each particle's life (white: no change).</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Multiplies the size towards the end of each particle's life (1: no change).</summary>
    public float EndSizeMultiplier { get; set; } = 1f;

    /// <summary>Share of <see cref="Gravity"/> that pulls the particles (0: none).</summary>
    public float GravityModifier { get; set; }

    /// <summary>World acceleration that <see cref="GravityModifier"/> scales.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Where particles appear and which way they go.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Radius of the sphere or of the cone's disc.</summary>
    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Largest tilt of a cone particle's direction away from +y, degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Size of the box shape.</summary>
    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>Whether live particles follow the object (local) or stay behind (world).</summary>
    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;

    /// <summary>What happens to the object once the system has stopped.</summary>
    public ParticleStopAction StopAction { get; set; } = ParticleStopAction.None;

    // ---- Run-time state ----

    /// <summary>Raised once a system that was playing has stopped and its last particle has died.</summary>
    public event Action<ParticleSystem>? Stopped;

    /// <summary>Between <see cref="Play"/> and the stop: false at once after <see cref="Stop"/>, or once the last particle of a finished run has died.</summary>
    public bool IsPlaying => _playing;

    /// <summary>New particles are being made.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Playing, or particles still alive.</summary>
    public bool IsAlive => _playing || _count > 0;

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _time;

    /// <summary>The live particles, for the renderer; positions in <see cref="SimulationSpace"/>.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts a run from the beginning of a cycle; does nothing while already playing.</summary>
    public void Play()
    {
        if (_playing)
        {
            return;
        }

        EnsureStorage();
        _playing = true;
        _emitting = true;
        _stopPending = false;
        _time = 0f;
        _burstCursor = -1f;
        _emitDebt = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        if (_playing || _emitting)
        {
            _stopPending = true;
        }

        _playing = false;
        _emitting = false;
        if (clear)
        {
            _count = 0;
        }
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not (up to <see cref="MaxParticles"/>).</summary>
    public void Emit(int count)
    {
        EnsureStorage();
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            Spawn();
        }
    }

    /// <summary>The world position of a live particle, whatever the simulation space.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        var position = Particles[index].Position;
        return SimulationSpace == ParticleSpace.World ? position : Transform.TransformPoint(position);
    }

    // ---- Hooks ----

    protected override void OnEnable()
    {
        _random = Scene.Particles.Random;
        Scene.Particles.Add(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void LateUpdate() => Simulate(Time.DeltaTime);

    protected override void OnDisable()
    {
        // A hidden effect is over: nothing of it should reappear when the object is shown again.
        _count = 0;
        _playing = false;
        _emitting = false;
        _stopPending = false;
        Scene.Particles.Remove(this);
    }

    internal void Simulate(float deltaTime)
    {
        if (deltaTime > 0f)
        {
            AgeParticles(deltaTime);
            if (_emitting)
            {
                EmitOverTime(deltaTime);
            }
        }

        if (_stopPending && _count == 0)
        {
            _stopPending = false;
            _playing = false;
            RaiseStopped();
        }
    }

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : fallback;

    private void EnsureStorage()
    {
        var size = Math.Max(0, MaxParticles);
        if (_particles.Length != size)
        {
            var resized = new Particle[size];
            _count = Math.Min(_count, size);
            Array.Copy(_particles, resized, _count);
            _particles = resized;
        }
    }

    private void AgeParticles(float deltaTime)
    {
        var gravity = Gravity * GravityModifier * deltaTime;
        if (SimulationSpace == ParticleSpace.Local && gravity != Vector3.Zero)
        {
            gravity = Transform.InverseTransformDirection(gravity);
        }

        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter to the renderer: fill the gap with the last particle.
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }

            p.Velocity += gravity;
            p.Position += p.Velocity * deltaTime;
            var t = p.Age / p.Lifetime;
            p.Size = p.StartSize * (1f + ((EndSizeMultiplier - 1f) * t));
            p.Color = p.StartColor * Color.Lerp(Color.White, EndColor, t);
        }
    }

    private void EmitOverTime(float deltaTime)
    {
        var remaining = deltaTime;
        while (remaining > 0f && _emitting)
        {
            var step = MathF.Min(remaining, _duration - _time);
            var end = _time + step;
            foreach (var burst in Bursts)
            {
                if (_burstCursor < burst.Time && burst.Time <= end)
                {
                    Emit(burst.Count);
                }
            }

            _burstCursor = end;
            _emitDebt += EmissionRate * step;
            var whole = (int)_emitDebt;
            _emitDebt -= whole;
            Emit(whole);
            _time = end;
            remaining -= step;

            if (_time >= _duration)
            {
                if (Looping)
                {
                    _time = 0f;
                    _burstCursor = -1f;
                }
                else
                {
                    _emitting = false;
                    _stopPending = true;
                }
            }
        }
    }

    private void Spawn()
    {
        var (position, direction) = SampleShape();
        var velocity = direction * StartSpeed.Draw(_random);
        if (SimulationSpace == ParticleSpace.World)
        {
            position = Transform.TransformPoint(position);
            velocity = Transform.TransformDirection(velocity);
        }

        var size = StartSize.Draw(_random);
        var color = Color.Lerp(StartColor, StartColorB, _random.Value);
        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Lifetime = MathF.Max(1e-4f, StartLifetime.Draw(_random)),
            Age = 0f,
            StartSize = size,
            Size = size,
            StartColor = color,
            Color = color,
        };
    }

    private (Vector3 Position, Vector3 Direction) SampleShape()
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
                var inside = _random.InsideUnitSphere;
                return (inside * ShapeRadius, SafeNormalize(inside, _random.OnUnitSphere));
            case ParticleShape.Cone:
                var disc = _random.InsideUnitCircle;
                var spread = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * MathF.PI / 180f);
                var flat = new Vector3(disc.X, 0f, disc.Y);
                return (flat * ShapeRadius, Vector3.Normalize(Vector3.UnitY + (flat * spread)));
            case ParticleShape.Box:
                var r = new Vector3(_random.Value, _random.Value, _random.Value) - new Vector3(0.5f);
                return (r * BoxSize, Vector3.UnitY);
            default:
                return (Vector3.Zero, _random.OnUnitSphere);
        }
    }

    private void RaiseStopped()
    {
        try
        {
            Stopped?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{this}.Stopped");
        }

        switch (StopAction)
        {
            case ParticleStopAction.Callback:
                NotifyListeners();
                break;
            case ParticleStopAction.Disable:
                GameObject.SetActive(false);
                break;
            case ParticleStopAction.Destroy:
                GameObject.Destroy();
                break;
        }
    }

    private void NotifyListeners()
    {
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IParticleStopListener listener and Component { IsDestroyed: false })
            {
                try
                {
                    listener.OnParticleSystemStopped(this);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"{components[i]}.OnParticleSystemStopped");
                }
            }
        }
    }
}
