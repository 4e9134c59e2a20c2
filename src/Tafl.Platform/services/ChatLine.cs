namespace Tafl.Platform;

/// <summary>One line of a stream's chat: its text, the sender's chat name and the sender's standing.</summary>
public sealed record ChatLine(string Text, string User, bool IsModerator, bool IsSubscriber);
