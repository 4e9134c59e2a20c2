/// <summary>The result stored with a local save, as the player sees it.</summary>
public enum OfflineGameResult
{
    NONE = 0,
    PLAYER_WON = 1,
    DRAW = 2,
    AI_FINISHED = 3,
    PLAYER_LOST = 4,
    BLACK_WON = 5,
    WHITE_WON = 6,
}
