using Tafl.Platform;

/// <summary>
/// The long-lived objects that screens change besides the central state (the known players, the sounds, the push
/// handler) refuse a change from a worker thread and take it on the main thread.
/// </summary>
[Collection("State")]
public sealed class LongLivedThreadTests : IDisposable
{
    private readonly StateEnv env = new();

    public void Dispose() => env.Dispose();

    /// <summary>Makes the object on the main thread and returns the change to try, and its name in the refusal.</summary>
    public static TheoryData<string> Cases => new() { "known players", "sounds", "push handler" };

    private static (Action change, string name) Make(string which)
    {
        switch (which)
        {
            case "known players":
            {
                var users = new GameObject("users").AddComponent<UserStorage>();
                return (() => users.RemoveUser(5), nameof(UserStorage.RemoveUser));
            }
            case "sounds":
            {
                Audio.Enabled = false;
                var audio = new GameObject("audio").AddComponent<AudioManager>();
                return (() => audio.SkipLoopPart(3), nameof(AudioManager.SkipLoopPart));
            }
            case "push handler":
            {
                var push = new GameObject("push").AddComponent<FirebaseHandler>();
                return (() => push.SetTournamentSubscriptionState(true), nameof(FirebaseHandler.SetTournamentSubscriptionState));
            }
            default:
                throw new ArgumentException("No such case: " + which);
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_change_from_a_worker_thread_is_refused_and_taken_on_the_main_thread(string which)
    {
        var (change, name) = Make(which);
        Engine.Step();
        Exception? failure = null;
        var worker = new Thread(() =>
        {
            try
            {
                change();
            }
            catch (Exception ex)
            {
                failure = ex;
            }
        });
        worker.Start();
        worker.Join();
        var refused = Assert.IsType<InvalidOperationException>(failure);
        Assert.Contains(name + " must run on the main thread", refused.Message);
        change();
    }
}
