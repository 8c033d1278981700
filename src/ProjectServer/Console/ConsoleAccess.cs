using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Identity;

namespace ProjectServer.StudioConsole;

/// <summary>
/// Operator log-in: passwords checked against the framework's salted PBKDF2 hash, a lock-out after
/// <see cref="MaxFailures"/> wrong passwords in a row, and sessions that end after <see cref="ConsoleSettings.SessionIdle"/>
/// without use. The cookie holds a random token; the database only its SHA-256, so a copy of the database opens no session.
/// </summary>
internal sealed class ConsoleAccess(ConsoleStore store, TimeProvider clock, ConsoleSettings settings)
{
    public const string SessionCookie = "console_session";
    public const string LoginCookie = "console_login";
    public const string CsrfField = "_csrf";
    public const int MaxFailures = 5;
    public const int MinPasswordLength = 10;
    public static readonly TimeSpan LockOut = TimeSpan.FromMinutes(15);

    private static readonly PasswordHasher<string> Hasher = new();

    // Checked when the name is unknown, so a wrong name takes as long as a wrong password.
    private static readonly string DummyHash = Hasher.HashPassword(string.Empty, "no operator has this password");

    public static string Hash(string password) => Hasher.HashPassword(string.Empty, password);

    public static string? PasswordProblem(string password) =>
        password.Length < MinPasswordLength ? $"A password needs at least {MinPasswordLength} characters." : null;

    /// <summary>Creates an operator; false when the name is taken.</summary>
    public static bool CreateOperator(ConsoleStore store, string name, string password, DateTimeOffset now) =>
        store.AddOperator(name, Hash(password), now);

    /// <summary>A new session's cookie token, or the reason the log-in is refused.</summary>
    public (string? Token, string? Problem) LogIn(string name, string password)
    {
        var now = clock.GetUtcNow();
        var found = store.FindOperator(name);
        if (found is null)
        {
            Hasher.VerifyHashedPassword(string.Empty, DummyHash, password);
            store.Audit(now, name, "login failed", "unknown operator");
            return (null, "Wrong name or password.");
        }

        if (found.LockedUntil is { } until && until > now)
        {
            store.Audit(now, name, "login refused", "locked until " + ConsoleStore.Time(until));
            return (null, $"Locked after {MaxFailures} failed log-ins; try again after {until:HH:mm} UTC.");
        }

        if (Hasher.VerifyHashedPassword(string.Empty, found.PasswordHash, password) == PasswordVerificationResult.Failed)
        {
            var failures = found.FailedLogins + 1;
            if (failures >= MaxFailures)
            {
                store.SetLoginState(name, 0, now + LockOut);
                store.Audit(now, name, "locked out", $"{failures} failed log-ins in a row");
                return (null, $"Locked after {MaxFailures} failed log-ins; try again after {now + LockOut:HH:mm} UTC.");
            }

            store.SetLoginState(name, failures, null);
            store.Audit(now, name, "login failed", "wrong password");
            return (null, "Wrong name or password.");
        }

        store.SetLoginState(name, 0, null);
        var token = RandomToken();
        store.AddSession(TokenHash(token), name, RandomToken(), now, now + settings.SessionIdle);
        store.Audit(now, name, "logged in", string.Empty);
        return (token, null);
    }

    /// <summary>The session the request's cookie names, when it has not expired; each use extends it.</summary>
    public SessionRow? Current(HttpRequest request)
    {
        if (request.Cookies[SessionCookie] is not { Length: > 0 } token)
        {
            return null;
        }

        var session = store.FindSession(TokenHash(token));
        var now = clock.GetUtcNow();
        if (session is null || session.Expires <= now)
        {
            return null;
        }

        store.ExtendSession(session.TokenHash, now + settings.SessionIdle);
        return session;
    }

    public void LogOut(SessionRow session)
    {
        store.EndSession(session.TokenHash);
        store.Audit(clock.GetUtcNow(), session.Operator, "logged out", string.Empty);
    }

    /// <summary>Changes the password when the current one is right; the operator's other sessions end.</summary>
    public string? ChangePassword(SessionRow session, string current, string replacement, string confirmation)
    {
        var found = store.FindOperator(session.Operator);
        var now = clock.GetUtcNow();
        if (found is null || Hasher.VerifyHashedPassword(string.Empty, found.PasswordHash, current) == PasswordVerificationResult.Failed)
        {
            store.Audit(now, session.Operator, "password change refused", "wrong current password");
            return "The current password is wrong.";
        }

        if (PasswordProblem(replacement) is { } problem)
        {
            return problem;
        }

        if (!string.Equals(replacement, confirmation, StringComparison.Ordinal))
        {
            return "The new password and its confirmation differ.";
        }

        store.SetPassword(session.Operator, Hash(replacement));
        store.EndOtherSessions(session.Operator, session.TokenHash, now);
        store.Audit(now, session.Operator, "password changed", "other sessions ended");
        return null;
    }

    public CookieOptions SessionCookieOptions(HttpRequest request) => new()
    {
        HttpOnly = true,
        SameSite = SameSiteMode.Strict,
        Secure = request.IsHttps,
        Path = "/console",
        IsEssential = true,
    };

    /// <summary>Whether the form's anti-forgery field matches <paramref name="expected"/>, in constant time.</summary>
    public static bool FormTokenMatches(IFormCollection form, string? expected) =>
        expected is { Length: > 0 }
        && form[CsrfField].ToString() is { Length: > 0 } given
        && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given), Encoding.UTF8.GetBytes(expected));

    public static string RandomToken() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static string TokenHash(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}
