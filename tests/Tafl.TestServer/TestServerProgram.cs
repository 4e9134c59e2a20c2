using System.Net;
using System.Runtime.InteropServices;

/// <summary>
/// Runs the fake game server on its own: <c>dotnet run --project tests/Tafl.TestServer -- --port 8080</c> serves
/// every action of the client, statefully and in memory, on 127.0.0.1 only, until Ctrl+C or SIGTERM. Point the app
/// at the printed address with its SERVER_HOST preference; accounts are made with the app's sign-up (confirmed by
/// the link of the printed mail), or, with "--demo", three accounts, a watched match, two tournaments, achievements
/// and house-ad pictures are made at start and the sign-in printed (<see cref="FakeGameServer.AddDemo"/>).
/// </summary>
internal static class TestServerProgram
{
    private const int DefaultPort = 8080;

    private static int Main(string[] args)
    {
        bool demo = args.Contains("--demo");
        if (!TryParsePort(args.Where(a => a != "--demo").ToArray(), out int port, out string? error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine("usage: Tafl.TestServer [--port N] [--demo]   (port 1..65535, default " + DefaultPort + ")");
            return 2;
        }
        FakeGameServer server;
        try
        {
            server = new FakeGameServer(port) { ServeContentOverSocket = true };
        }
        catch (HttpListenerException e)
        {
            Console.Error.WriteLine("Cannot listen on 127.0.0.1:" + port + ": " + e.Message);
            return 1;
        }
        using (server)
        using (var stopped = new ManualResetEventSlim())
        {
            Console.CancelKeyPress += (_, e) =>
            {
                e.Cancel = true;
                stopped.Set();
            };
            using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
            {
                context.Cancel = true;
                stopped.Set();
            });
            Console.WriteLine("Test game server at " + server.BaseAddress + " (in memory; Ctrl+C stops it)");
            Console.WriteLine("Point the app at it with the preference SERVER_HOST=" + server.BaseAddress);
            // A sign-up is confirmed as on the real server, by a link in a mail; the mail is printed here.
            server.RequireConfirmation = true;
            server.MailSent += (to, text) => Console.WriteLine("Mail to " + to + ": " + text);
            if (demo)
            {
                var world = server.AddDemo();
                // Passwords of throw-away accounts of an in-memory server on 127.0.0.1, made fresh at each start.
                foreach (var account in world.Accounts)
                    Console.WriteLine("Demo account: e-mail " + account.Email + "  password " + account.Password + "  (" + account.Name + ")");
                foreach (var line in DemoSummary(world)) Console.WriteLine(line);
            }
            stopped.Wait();
            Console.WriteLine("Stopped.");
        }
        return 0;
    }

    /// <summary>What the demo made besides the accounts, one line each.</summary>
    internal static IEnumerable<string> DemoSummary(FakeGameServer.DemoWorld world)
    {
        var (a, b, c) = (world.Accounts[0].Name, world.Accounts[1].Name, world.Accounts[2].Name);
        yield return $"Demo match {world.Watched.Id}: {a} against {b}, in {c}'s watched matches";
        yield return $"Demo tournament \"{world.Running.Name}\" (running): {a} has a bye, {b} and {c} play round 1";
        yield return $"Demo tournament \"{world.Upcoming.Name}\" (upcoming, joinable): {b} and {c} joined";
        yield return "Demo achievements: " + string.Join(", ", world.Achievements);
        yield return "House-ad pictures: " + string.Join(", ", world.AdPictures);
    }

    /// <summary>Reads "--port N" (or "--port=N"); no argument means the default port.</summary>
    internal static bool TryParsePort(string[] args, out int port, out string? error)
    {
        port = DefaultPort;
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string? value;
            if (args[i] == "--port") value = i + 1 < args.Length ? args[++i] : null;
            else if (args[i].StartsWith("--port=", StringComparison.Ordinal)) value = args[i]["--port=".Length..];
            else
            {
                error = "Unknown argument: " + args[i];
                return false;
            }
            if (!int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out port)
                || port is < 1 or > 65535)
            {
                error = "Not a port: " + (value ?? "(missing)");
                return false;
            }
        }
        return true;
    }
}
