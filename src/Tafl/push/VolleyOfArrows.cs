using System.Collections;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tafl.Platform;

/// <summary>
/// A decorative volley: arrows fly from a launch point to random points of a target area, each landing after a
/// flight time that grows with its distance, and stay there until the effect is switched off. Every 25th arrow plays
/// an armour hit. A volley starts whenever the effect is enabled. Positions are in world units (y up); the drawing
/// maps them to the screen through <see cref="ToScreen"/>.
/// </summary>
public class VolleyOfArrows : Component, IDrawHandler
{
    /// <summary>The most arrows one volley shoots, whatever it is asked for.</summary>
    public const int MaxArrows = 200;

    /// <summary>One arrow in flight or landed.</summary>
    public sealed class Arrow
    {
        public Vector3 Position;
        public float Angle;
        public float Scale = 1f;
        public bool Landed;
        public int Order;
        public Vector3 Impact;
        public float FlightTime;
        internal Tween? ScaleTween;
    }

    public int NumberOfArrows = 50;

    /// <summary>The target's bounds: centre and half-extents, in world units.</summary>
    public Vector3 TargetCentre;
    public Vector2 TargetExtents = new(0.5f, 0.5f);

    /// <summary>The launch point, in world units.</summary>
    public Vector3 ToShootFrom = new(-6f, 2f, 0f);

    public float SpeedFactor = 10f;

    /// <summary>The landed arrows of the current volley.</summary>
    public List<Arrow> CreatedArrows = new();

    /// <summary>The arrows in the air.</summary>
    public readonly List<Arrow> Flying = new();

    /// <summary>World units to screen pixels.</summary>
    public Func<Vector3, Vector2> ToScreen = p => new Vector2(p.X * 64f, -p.Y * 64f);

    /// <summary>Pixels of one world unit on screen, as <see cref="ToScreen"/> maps it when the volley is drawn (the arrows' length follows it).</summary>
    public float UnitPixels { get; private set; } = 64f;


    /// <summary>Told of each landing with the arrow's index and whether it played the armour hit.</summary>
    public event Action<int, bool>? ArrowLanded;

    /// <summary>The volley routine has launched its last arrow.</summary>
    public bool Done { get; private set; }

    public int DrawOrder => 40;


    /// <summary>The number of arrows a volley really shoots: never below 0 nor above <see cref="MaxArrows"/>.</summary>
    public static int Capped(int requested) => Math.Clamp(requested, 0, MaxArrows);

    protected override void OnEnable()
    {
        Clear();
        Done = false;
        StartCoroutine(Shoot(NumberOfArrows));
    }

    protected override void OnDisable() => Clear();

    protected override void OnDestroy() => Clear();

    private void Clear()
    {
        foreach (var a in Flying)
        {
            a.ScaleTween?.Kill();
        }
        Tween.KillAll(gameObject);
        Flying.Clear();
        CreatedArrows = new List<Arrow>();
    }

    private float Range(float min, float max) => min + (float)GameRandom.NextDouble() * (max - min);

    /// <summary>The volley routine; it shoots <see cref="NumberOfArrows"/> as the field reads after its first frame.</summary>
    public IEnumerator Shoot(int numberOfArrows)
    {
        _ = numberOfArrows;
        yield return null;
        var n = Capped(NumberOfArrows);
        var c = TargetCentre;
        var e = TargetExtents;
        var impacts = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            impacts[i] = new Vector3(c.X + e.X * Range(-1f, 1f), c.Y + e.Y * Range(-1f, 1f), c.Z);
        }
        for (var i = 0; i < n; i++)
        {
            Launch(i, impacts[i]);
            var t = Range(-2f, 0.1f);
            if (t > 0f)
            {
                yield return new WaitForSeconds(t);
            }
        }
        Done = true;
    }

    private void Launch(int i, Vector3 impact)
    {
        var s = ToShootFrom;
        var p = new Vector3(s.X - 2f * Range(0.9f, 1.1f), s.Y + 6f * Range(0.9f, 1.1f), s.Z);
        var d = Vector3.Distance(p, impact) / 10f / SpeedFactor * Range(0.9f, 1.1f);
        var angle = Utilities.AngleBetweenVector2(new Vector2(p.X, p.Y), new Vector2(impact.X, impact.Y));
        var end = impact + Utilities.Rotated(new Vector3(-0.35f, 0f, 0f), angle);
        var arrow = new Arrow { Position = p, Angle = angle, Impact = impact, FlightTime = d };
        Flying.Add(arrow);
        var grown = arrow.Scale + 1.2f;
        arrow.ScaleTween = Tween.To(() => arrow.Scale, v => arrow.Scale = v, grown, d / 2f).SetLink(gameObject)
            .OnComplete(() => arrow.ScaleTween = Tween.To(() => arrow.Scale, v => arrow.Scale = v, 1f, Math.Max(0f, d / 2f - 0.1f)).SetLink(gameObject));
        Tween.To(() => arrow.Position, v => arrow.Position = v, end, d).SetLink(gameObject).OnComplete(() => Land(i, arrow));
    }

    private void Land(int i, Arrow arrow)
    {
        var hit = i % 25 == 0;
        if (hit)
        {
            AudioManager.instance?.PlayRandomCombatSound(AudioManager.SoundEffects.ArmorHit);
        }
        var landed = new Arrow
        {
            Position = arrow.Position,
            Angle = arrow.Angle,
            Landed = true,
            Order = (int)((arrow.Position.X + 10f) * 10f + (10f - arrow.Position.Y) * 20f),
            Impact = arrow.Impact,
            FlightTime = arrow.FlightTime,
        };
        CreatedArrows.Add(landed);
        arrow.ScaleTween?.Complete();
        arrow.ScaleTween = null;
        Flying.Remove(arrow);
        ArrowLanded?.Invoke(i, hit);
    }

    // ---- drawing ----

    private static Texture2D? flyingTexture;
    private static Texture2D? landedTexture;

    public void Draw(DrawContext context)
    {
        if (CreatedArrows.Count == 0 && Flying.Count == 0)
        {
            return;
        }
        flyingTexture ??= ArrowArt.Flying().GetTexture(context.Device);
        landedTexture ??= ArrowArt.Landed().GetTexture(context.Device);
        UnitPixels = Math.Max(1f, (ToScreen(new Vector3(1f, 0f, 0f)) - ToScreen(Vector3.Zero)).Length());
        var batch = context.Batch;
        batch.Begin(SpriteSortMode.Deferred, BlendState.NonPremultiplied, SamplerState.LinearClamp);
        foreach (var a in CreatedArrows.OrderBy(a => a.Order))
        {
            DrawArrow(batch, landedTexture, a);
        }
        foreach (var a in Flying)
        {
            DrawArrow(batch, flyingTexture, a);
        }
        batch.End();
    }

    private void DrawArrow(SpriteBatch batch, Texture2D texture, Arrow a)
    {
        var at = ToScreen(a.Position);
        // The arrow's picture points along +x with its tip at the right edge; y is flipped on screen.
        var length = UnitPixels * 0.8f * a.Scale;
        var scale = length / texture.Width;
        var origin = new Vector2(texture.Width, texture.Height / 2f);
        batch.Draw(texture, at, null, Color.White, -MathHelper.ToRadians(a.Angle), origin, scale, SpriteEffects.None, 0f);
    }
}
