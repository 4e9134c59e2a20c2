using System.Net;
using System.Net.Sockets;

/// <summary>The fake game server started on a given port, as the program runs it.</summary>
public class TestServerTests : ServerTestBase
{
    [Fact]
    public async Task A_server_on_a_given_port_listens_on_loopback_only_and_a_taken_port_is_refused()
    {
        int port = FakeGameServer.ClosedPort();
        using var fixedPort = new FakeGameServer(port);
        Assert.Equal("http://127.0.0.1:" + port, fixedPort.BaseAddress);

        var client = NewService(fixedPort.BaseAddress);
        var account = fixedPort.AddAccount("a@example.org", "pw-a", "Ana");
        BrekkvarGamesService.User? user = null;
        Run(client.LogIn(account.Email, account.Password, u => user = u, (_, _) => { }));
        Assert.Equal("Ana", user?.name);
        Assert.Single(fixedPort.ReceivedOf("sign_in"));

        // Another address of this machine does not reach it.
        var other = Dns.GetHostAddresses(Dns.GetHostName()).FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a));
        if (other != null)
        {
            using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            Assert.ThrowsAny<SocketException>(() => socket.Connect(new IPEndPoint(other, port)));
        }

        // As the program runs it, the house-ad list is answered over the socket as well.
        fixedPort.ServeContentOverSocket = true;
        using (var http = new HttpClient())
        {
            var ads = await http.PostAsync(fixedPort.BaseAddress + "/ads.php",
                new FormUrlEncodedContent(new Dictionary<string, string> { ["project"] = "0", ["platform"] = "2", ["country"] = "en" }));
            Assert.StartsWith("{\"ads\":[{\"url\":", await ads.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        }

        Assert.Throws<HttpListenerException>(() => new FakeGameServer(port));
        Assert.Throws<ArgumentOutOfRangeException>(() => new FakeGameServer(0));
    }
}
