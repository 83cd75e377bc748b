using System.Numerics;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;

namespace Pelorin.Engine.UI;

/// <summary>
/// A one-shot (or repeating) burst of sprites thrown out from the node's pivot: each particle
/// flies at a random angle within <see cref="SpreadDegrees"/> around up, falls with
/// <see cref="Gravity"/>, shrinks from <see cref="StartSize"/> to <see cref="EndSize"/> and fades
/// out over its life. Runs in game time; the same <see cref="Seed"/> gives the same burst.
/// </summary>
public sealed class ParticleBurst : Graphic
{
    private struct Particle
    {
        public Vector2 Velocity;
        public float Life;
        public float Spin;
    }

    private Particle[] particles = [];
    private float age = float.PositiveInfinity;
    private Random random = new(0);

    // An effect never takes touches meant for what lies below it.
    public ParticleBurst() => RaycastTarget = false;

    public Sprite? Sprite { get; set; }
    public int Count { get; set; } = 24;
    public float Lifetime { get; set; } = 0.8f;
    public float Speed { get; set; } = 400f;

    /// <summary>Fraction of <see cref="Speed"/> each particle may differ by, 0..1.</summary>
    public float SpeedVariation { get; set; } = 0.5f;

    public float SpreadDegrees { get; set; } = 360f;
    public Vector2 Gravity { get; set; } = new(0, -600f);
    public float StartSize { get; set; } = 32f;
    public float EndSize { get; set; }
    public bool PlayOnEnable { get; set; } = true;
    public bool Loop { get; set; }
    public int Seed { get; set; }

    public bool IsPlaying => age < Lifetime;

    public void Play()
    {
        random = new Random(Seed);
        if (particles.Length != Count) particles = new Particle[Math.Max(0, Count)];
        for (int i = 0; i < particles.Length; i++)
        {
            float angle = (90f + (random.NextSingle() - 0.5f) * SpreadDegrees) * (MathF.PI / 180f);
            float speed = Speed * (1 + (random.NextSingle() * 2 - 1) * SpeedVariation);
            particles[i] = new Particle
            {
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Life = Lifetime * (0.6f + 0.4f * random.NextSingle()),
                Spin = (random.NextSingle() * 2 - 1) * 360f,
            };
        }
        age = 0;
        SetDirty();
    }

    public void Stop() => age = float.PositiveInfinity;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable) Play();
    }

    protected override void OnCloned(CloneMap map)
    {
        particles = [];
        age = float.PositiveInfinity;
    }

    protected override void Update()
    {
        if (!IsPlaying || Stage is not { } stage) return;
        age += (float)stage.Time.DeltaTime;
        if (!IsPlaying && Loop) Play();
        SetDirty();
    }

    public override void Render(RenderContext context)
    {
        if (!IsPlaying) return;
        var m = Rect.LocalToWorld;
        for (int i = 0; i < particles.Length; i++)
        {
            ref var p = ref particles[i];
            if (age >= p.Life) continue;
            float t = age / p.Life;
            var color = DrawColor(context);
            color = color.WithAlpha(color.A * (1 - t));
            if (color.A <= 0) continue;
            var centre = p.Velocity * age + 0.5f * Gravity * age * age;
            float size = StartSize + (EndSize - StartSize) * t;
            var local = Matrix3x2.CreateRotation(p.Spin * age * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(centre) * m;
            var quad = context.ToScreenQuad(local, new RectF(-size / 2, -size / 2, size, size));
            if (Sprite is { } s) context.Renderer.DrawTexture(s.Texture, s.PixelRect, quad, color);
            else context.Renderer.DrawSolid(quad, color);
        }
    }
}
