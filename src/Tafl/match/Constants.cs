namespace Dromvalde;

/// <summary>The board view's fixed numbers.</summary>
public static class Constants
{
    /// <summary>Seconds a piece glides to its square.</summary>
    public const float TimeToMovePiece = 0.75f;

    /// <summary>Glide time with fast movement on: the piece arrives in the next frame.</summary>
    public const float TimeToMovePieceFast = float.Epsilon;

    /// <summary>Reference width of a board picture: every board picture spans 10.8 world units.</summary>
    public const float BoardImageSize = 1080.0f;

    /// <summary>Reference width of a piece picture: every piece picture spans 2.16 units before the view's scale.</summary>
    public const float PieceImageSize = 216.0f;

    /// <summary>The match lists warn about an online match's time-out once its age passes this share of its limit.</summary>
    public const float MatchTimeoutWarningFactor = 0.9f;
}
