/// <summary>Base of the match exporters: the annotation panel whose loaded turns supply comments and annotators.</summary>
public abstract class Export
{
    private static readonly List<BrekkvarGamesService.AnnotationTurn> NoTurns = new();

    public Annotations? annotations;

    /// <summary>The loaded annotation turns, in order of arrival (none without a panel).</summary>
    protected List<BrekkvarGamesService.AnnotationTurn> Turns => annotations?.Turns ?? NoTurns;

    public abstract string ExportGame();
}
