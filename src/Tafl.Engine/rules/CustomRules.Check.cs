namespace Rules;

public partial class CustomRules
{
    /// <summary>
    /// Why a match cannot be built on these rules, or null when it can: rules marked invalid, a board size other
    /// than the odd sizes 7 to 19, a layout letter that size has no layout for, or a starting side that is neither
    /// side. Rules read from a file or a server reply are asked this before a match is built on them.
    /// </summary>
    public string? GetFault()
    {
        if (!Settings.checkSize(getSize()))
            return "the board size " + getSize() + " is not one of the custom sizes";
        if (!Settings.checkSetup(getSize(), getSetup()))
            return "the layout " + getSetup() + " does not exist for the board size " + getSize();
        if (getStartingPlayer() != Game.Player.WHITE && getStartingPlayer() != Game.Player.BLACK)
            return "the starting side " + (int)getStartingPlayer() + " is neither side";
        if (!isValid())
            return "the rules are marked invalid";
        return null;
    }

    /// <summary>Custom rules that cannot be played, refused where they enter: a file, the editor, a server record.</summary>
    public sealed class UnplayableException : FormatException
    {
        public UnplayableException(string fault)
            : base("The custom rules cannot be played: " + fault)
        {
        }
    }

    /// <summary>These rules when a match can be built on them; otherwise <see cref="UnplayableException"/> naming why.</summary>
    public CustomRules Playable() => GetFault() is { } fault ? throw new UnplayableException(fault) : this;
}
