namespace Tafl.Platform;

/// <summary>What a chat client shows as the player's activity: two lines and two pictures with their texts.</summary>
public sealed record PresenceActivity(string State, string Details, string LargeImage, string LargeText, string SmallImage, string SmallText);
