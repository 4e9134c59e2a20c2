// Reply records that nearly every operation shares, and the client's record of the signed-in user.
// Decoded from JSON with fields as keys; a key a record lacks keeps the constructor's value.
public partial class BrekkvarGamesService
{
    /// <summary>Base of nearly every reply: 0 or positive is success, negative a server error code.</summary>
    public class Result
    {
        public int result;
        public string? message;
        public long timestamp;
    }

    /// <summary>A profile picture on the server.</summary>
    public class Avatar
    {
        public int project;
        public string? filename;

        /// <summary>
        /// Address of the picture: the service's avatar folder (<see cref="avatarBaseAddress"/>), project, "/", file name
        /// (escaped as one path segment), ".png".
        /// </summary>
        public string ToURI(BrekkvarGamesService service) => service.avatarBaseAddress + project.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + Uri.EscapeDataString(filename ?? "") + ".png";
    }

    /// <summary>The server's description of one user.</summary>
    public class UserResult : Result
    {
        public string? name;
        public int id;
        public Avatar? avatar;
        public int elo;
        public int showelo;
        public int chatbanned;
        public int linked;
        public string? firebasetoken;
        public int ignored;
        public float glicko2;
        public int showglicko2;

        /// <summary>A new participant carrying this user's name, id, ratings, picture and ignore flag.</summary>
        public Participant ToParticipant() => new()
        {
            name = name,
            user = id,
            elo = elo,
            showelo = showelo,
            glicko2 = glicko2,
            showglicko2 = showglicko2,
            avatar = avatar,
            ignored = ignored,
        };
    }

    /// <summary>The signed-in user as the client holds it; never read from JSON.</summary>
    public class User
    {
        public string? email;
        public int id;
        public int elo;
        public int showelo;
        public float glicko2;
        public int showglicko2;
        public string? name;
        public string? password;
        public Avatar? avatar;
        public int chatbanned;

        // The password must never reach a log line through a record dump.
        public override string ToString() => $"User {id} ({name})";
    }
}
