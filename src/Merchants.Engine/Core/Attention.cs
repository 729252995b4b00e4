namespace Merchants.Engine;

/// <summary>
/// Whether someone is likely watching: some input came, or something new asked to be looked at, within the last
/// <see cref="Span"/> seconds of game time. Cues that only ask for attention (a pulsing glow, turning rays) rest once
/// it lapses, so a window nobody touches has nothing left to draw, and they move again with the next input.
/// </summary>
public sealed class Attention
{
    /// <summary>Long enough for a glow of 2 s a swing to pulse ten times, short enough that a player who walked away costs nothing.</summary>
    public const float DefaultSpan = 20f;

    private readonly Engine engine;
    private double renewedAt;

    internal Attention(Engine engine) => this.engine = engine;

    /// <summary>Seconds of game time without input after which attention lapses.</summary>
    public float Span { get; set; } = DefaultSpan;

    /// <summary>Game time of the last input or renewal.</summary>
    public double LastActivity => Math.Max(renewedAt, engine.GetSystem<Input.InputState>()?.LastActivityTime ?? 0);

    public bool IsHeld => engine.Time.GameTime - LastActivity < Span;

    /// <summary>Something new to look at (a turn begins, a window opens): cues move for another span even without input.</summary>
    public void Renew() => renewedAt = engine.Time.GameTime;
}
