using SkiaSharp;

namespace FreeCell.AssetBuilder.Art;

public enum FacePattern
{
    Plain,
    DoubleFrame,
    Parchment,
    Waves,
    Blossom,
    NeonGlow,
    Leaves,
    DecoCorners,
}

/// <summary>Everything that makes one card-front theme look like itself.</summary>
public sealed record CardTheme
{
    public required string Name { get; init; }
    public required SKColor FaceTop { get; init; }
    public required SKColor FaceBottom { get; init; }
    public required SKColor Border { get; init; }
    public float BorderWidth { get; init; } = 2f;
    public required SKColor Black { get; init; }
    public required SKColor Red { get; init; }

    public required SKColor Accent { get; init; }
    public required string RankFont { get; init; }
    public FacePattern Pattern { get; init; } = FacePattern.Plain;
    public bool GlowRanks { get; init; }
    public bool DarkFace { get; init; }

    /// <summary>Robe colours of the court figures, in suit order.</summary>
    public SKColor[] Robes { get; init; } =
    [
        new SKColor(0x2C, 0x3E, 0x8C), new SKColor(0xB3, 0x1B, 0x2B),
        new SKColor(0x1F, 0x6B, 0x3A), new SKColor(0xD9, 0x7A, 0x12),
    ];

    /// <summary>
    /// The one ink of a suit, for its ranks, pips and court details alike. A card's rank picture is
    /// shared by both suits of its colour, so a suit can be only the colour of its rank.
    /// </summary>
    public SKColor SuitColour(Suit suit) => suit.IsRed() ? Red : Black;
}
