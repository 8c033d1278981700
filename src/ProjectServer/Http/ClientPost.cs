using System.Globalization;
using Microsoft.AspNetCore.Http;

namespace ProjectServer.Http;

/// <summary>
/// The first checks of a post from a player's device, the same for reviews and analytics batches: a client already
/// over its limit is answered before any work is done for it (so a flood costs little more than its requests), then
/// the project query and signature, then the device's user id.
/// </summary>
internal readonly record struct ClientPost(ProjectQuery? Query, string UserId, string Address, IResult? Refusal)
{
    public const int MaxUserIdLength = 64;

    public static ClientPost Admit(HttpContext context, ProjectGate gate, ReviewRateLimiter limiter, string what)
    {
        var request = context.Request;
        var address = context.Connection.RemoteIpAddress?.MapToIPv6().ToString() ?? "unknown";
        var early = limiter.WaitFor(address, ProjectGate.TrySingle(request.Headers["userid"], out var claimed) ? claimed : null);
        if (early > TimeSpan.Zero)
        {
            return Refuse(TooMany(context, early, what));
        }

        var (query, error) = gate.Check(request);
        if (error is not null)
        {
            return Refuse(error);
        }

        if (!ProjectGate.TrySingle(request.Headers["userid"], out var userId) || userId.Length == 0)
        {
            return Refuse(ErrorResults.BadRequest("A userid header is required."));
        }

        if (userId.Length > MaxUserIdLength || ProjectGate.HasControlCharacters(userId))
        {
            return Refuse(ErrorResults.BadRequest($"userid must be at most {MaxUserIdLength} printable characters."));
        }

        return new ClientPost(query, userId, address, null);
    }

    /// <summary>429 with the seconds to wait, in the header and in the detail ("Too many reviews; try again in 3 s.").</summary>
    public static IResult TooMany(HttpContext context, TimeSpan wait, string what)
    {
        var seconds = (int)Math.Ceiling(wait.TotalSeconds);
        context.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
        return ErrorResults.Error(StatusCodes.Status429TooManyRequests, $"Too many {what}; try again in {seconds} s.");
    }

    private static ClientPost Refuse(IResult refusal) => new(null, "", "", refusal);
}
