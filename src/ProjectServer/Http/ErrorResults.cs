using Microsoft.AspNetCore.Http;
using ProjectServer.Model;

namespace ProjectServer.Http;

/// <summary>Error answers: a status code and a short JSON detail that never repeats request headers.</summary>
internal static class ErrorResults
{
    public static IResult BadRequest(string detail) => Error(StatusCodes.Status400BadRequest, detail);

    public static IResult Unauthorized(string detail) => Error(StatusCodes.Status401Unauthorized, detail);

    public static IResult NotFound(string detail) => Error(StatusCodes.Status404NotFound, detail);

    public static IResult Error(int status, string detail) =>
        Results.Json(new ErrorResponse(detail), ServerJson.Options, statusCode: status);

    public static Task WriteAsync(HttpContext context, int status, string detail)
    {
        context.Response.StatusCode = status;
        return context.Response.WriteAsJsonAsync(new ErrorResponse(detail), ServerJson.Options);
    }
}
