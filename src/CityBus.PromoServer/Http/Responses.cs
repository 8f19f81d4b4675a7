namespace CityBus.PromoServer.Http;

/// <summary>
/// Sends a representation as HTTP caches expect: its strong ETag and caching rules on every answer,
/// 304 without a body when If-None-Match already names it, and for HEAD the same headers as GET
/// with no body.
/// </summary>
static class Responses
{
    public static Task Send(HttpContext context, Representation body, string cacheControl, bool variesByEncoding = false)
    {
        var response = context.Response;
        response.Headers.ETag = body.ETag;
        response.Headers.CacheControl = cacheControl;
        if (variesByEncoding) response.Headers.Vary = "Accept-Encoding";
        if (AlreadyHeld(context.Request, body.ETag))
        {
            response.StatusCode = StatusCodes.Status304NotModified;
            return Task.CompletedTask;
        }
        response.ContentType = body.ContentType;
        if (body.Encoding != null) response.Headers.ContentEncoding = body.Encoding;
        response.ContentLength = body.Body.Length;
        return HttpMethods.IsHead(context.Request.Method) ? Task.CompletedTask : response.Body.WriteAsync(body.Body).AsTask();
    }

    public static Task Text(HttpContext context, int status, string text)
    {
        context.Response.StatusCode = status;
        context.Response.Headers.CacheControl = "no-store";
        context.Response.ContentType = "text/plain; charset=utf-8";
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(text);
        context.Response.ContentLength = bytes.Length;
        return HttpMethods.IsHead(context.Request.Method) ? Task.CompletedTask : context.Response.Body.WriteAsync(bytes).AsTask();
    }

    /// <summary>If-None-Match names this tag (weak comparison, as the header asks) or is "*".</summary>
    static bool AlreadyHeld(HttpRequest request, string etag)
    {
        if (!request.Headers.ContainsKey("If-None-Match")) return false;
        foreach (var tag in request.GetTypedHeaders().IfNoneMatch)
            if (tag.Tag == "*" || tag.Tag == etag) return true;
        return false;
    }
}
