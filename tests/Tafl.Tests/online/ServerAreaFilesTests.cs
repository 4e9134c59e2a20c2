using System.Text.RegularExpressions;

/// <summary>
/// The fake game server's handler files follow the areas of the client's game service: every area of the client
/// that sends actions has a handler file of the same name, each action is answered in the file of the area that
/// sends it, and no handler file names an area the client does not have.
/// </summary>
public sealed partial class ServerAreaFilesTests
{
    private static readonly string Root = FindRoot();
    private static readonly string ClientFolder = Path.Combine(Root, "src", "Tafl", "server");
    private static readonly string HandlerFolder = Path.Combine(Root, "tests", "Tafl.TestServer", "Handlers");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tafl.slnx")))
                return dir.FullName;
        }
        throw new InvalidOperationException("The repository root (with Tafl.slnx) is not above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex("^BrekkvarGamesService\\.(?<area>[A-Za-z]+)\\.cs$")]
    private static partial Regex ClientFile();

    [GeneratedRegex("^FakeGameServer\\.(?<area>[A-Za-z]+)\\.cs$")]
    private static partial Regex HandlerFile();

    [GeneratedRegex("Register\\(\"(?<action>[a-z0-9_]+)\"")]
    private static partial Regex Registered();

    [GeneratedRegex("\"(?<literal>[a-z0-9_]+)\"")]
    private static partial Regex Literal();

    private static Dictionary<string, string> Areas(string folder, Regex name) =>
        Directory.GetFiles(folder, "*.cs")
            .Select(path => (path, match: name.Match(Path.GetFileName(path))))
            .Where(f => f.match.Success)
            .ToDictionary(f => f.match.Groups["area"].Value, f => File.ReadAllText(f.path));

    private static string AreaOf(string file, IEnumerable<string> areas)
    {
        if (!file.EndsWith("Records", StringComparison.Ordinal))
            return file;
        string stem = file[..^"Records".Length];
        return areas.FirstOrDefault(a => a == stem || a == stem + "s" || a == stem + "es") ?? file;
    }

    [Fact]
    public void EachActionIsAnsweredInTheHandlerFileOfTheAreaThatSendsIt()
    {
        var client = Areas(ClientFolder, ClientFile());
        var handlers = Areas(HandlerFolder, HandlerFile());
        var answeredIn = handlers
            .SelectMany(h => Registered().Matches(h.Value).Select(m => (action: m.Groups["action"].Value, area: h.Key)))
            .ToLookup(x => x.action, x => x.area);

        // A client records file ("ChatRecords") belongs to its area ("Chat"): its comments name that area's actions.
        var sources = client.GroupBy(c => AreaOf(c.Key, client.Keys)).ToDictionary(g => g.Key, g => string.Concat(g.Select(c => c.Value)));

        var problems = new List<string>();
        foreach (var (area, source) in sources)
        {
            var sent = Literal().Matches(source).Select(m => m.Groups["literal"].Value).Where(a => answeredIn.Contains(a)).Distinct().ToList();
            if (sent.Count > 0 && !handlers.ContainsKey(area))
                problems.Add($"the client's {area} sends actions but there is no FakeGameServer.{area}.cs");
            foreach (var action in sent.Where(a => !answeredIn[a].Contains(area)))
                problems.Add($"\"{action}\" is sent by the client's {area} but answered in {string.Join(", ", answeredIn[action])}");
        }
        foreach (var area in handlers.Keys.Where(a => !client.ContainsKey(a)))
            problems.Add($"FakeGameServer.{area}.cs names no area of the client");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.True(answeredIn.Count > 40, "The handler files' actions were not found.");
    }
}
