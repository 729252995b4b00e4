using System.Numerics;

namespace Merchants.Engine;

/// <summary>
/// A one-shot burst of particles from the object's position: each flies outwards at a random angle
/// and speed, growing or shrinking and changing colour over its life. Play starts a new burst.
/// </summary>
public sealed class ParticleBurst : WorldRenderer
{
    private readonly List<Particle> particles = [];
    private EngineRandom random = EngineRandom.CreateForObject();

    public int Count { get; set; } = 24;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 0.8f;

    /// <summary>The speed range in units per second.</summary>
    public float MinSpeed { get; set; } = 1f;

    public float MaxSpeed { get; set; } = 3f;

    /// <summary>Size (diameter in units) at birth and at death, interpolated linearly.</summary>
    public float StartSize { get; set; } = 0.25f;

    public float EndSize { get; set; } = 0.05f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Drawn per particle when set; a round dot otherwise.</summary>
    public Sprite? Sprite { get; set; }

    public bool IsPlaying => particles.Count > 0;

    public IReadOnlyList<Particle> Particles => particles;

    public override bool IsVisible => base.IsVisible && particles.Count > 0;

    public override Rect Bounds
    {
        get
        {
            var centre = Transform.Position;
            var reach = MaxSpeed * Lifetime + MathF.Max(StartSize, EndSize);
            return new Rect(centre.X - reach, centre.Y - reach, 2f * reach, 2f * reach);
        }
    }

    /// <summary>Seeds the directions and speeds, so a test sees the same burst every run.</summary>
    public void Seed(int seed) => random = new EngineRandom(seed);

    public void Play()
    {
        DrawnChanges.Mark();
        particles.Clear();
        var origin = Transform.Position;
        for (var i = 0; i < Count; i++)
        {
            var angle = random.Range(0f, MathF.Tau);
            var speed = random.Range(MinSpeed, MaxSpeed);
            particles.Add(new Particle
            {
                Position = new Vector2(origin.X, origin.Y),
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Lifetime = Lifetime,
            });
        }
    }

    public void Stop()
    {
        if (particles.Count > 0) DrawnChanges.Mark();
        particles.Clear();
    }

    public float SizeOf(in Particle particle) => StartSize + (EndSize - StartSize) * particle.Progress;

    public Color ColorOf(in Particle particle) => Color.Lerp(StartColor, EndColor, particle.Progress);

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        for (var i = particles.Count - 1; i >= 0; i--)
        {
            var particle = particles[i];
            particle.Age += dt;
            if (particle.Age >= particle.Lifetime)
            {
                particles.RemoveAt(i);
                // The last one gone leaves the draw list.
                if (particles.Count == 0) DrawnChanges.Mark();
                continue;
            }
            particle.Position += particle.Velocity * dt;
            particles[i] = particle;
        }
    }
}
