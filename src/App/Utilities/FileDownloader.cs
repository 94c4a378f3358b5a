using System.Collections;
using System.Text.Json;
using System.Text.Json.Nodes;
using Corvinett.Engine;

/// <summary>
/// Fetches a JSON document or a picture from a web address, as a routine the caller's component runs:
/// it waits a frame at a time until the download is done, then calls back once. Every failure (no
/// connection, an HTTP error, a body that is not JSON or not a picture) is logged with the address.
/// </summary>
public static class FileDownloader
{
    /// <summary>A downloaded picture and the key it was asked for under; <see cref="sprite"/> is null when the download failed.</summary>
    #pragma warning disable IDE1006 // the name scenes and callers know it by
    public readonly record struct ImageData(string key, Picture? sprite);
    #pragma warning restore IDE1006

    /// <summary>Calls <paramref name="aSuccessCallback"/> with the parsed document, or <paramref name="aFailedCallback"/> with the reason.</summary>
    public static IEnumerator DownloadJSON(string url, Action<JsonNode?> aSuccessCallback, Action<string>? aFailedCallback)
    {
        var request = WebRequest.Get(url);
        while (!request.IsDone)
            yield return null;
        if (request.Error is { } error)
        {
            Fail(url, error, aFailedCallback);
            yield break;
        }
        JsonNode? document;
        try
        {
            document = JsonNode.Parse(request.Text);
        }
        catch (JsonException e)
        {
            Fail(url, "the answer is not JSON: " + e.Message, aFailedCallback);
            yield break;
        }
        aSuccessCallback(document);
    }

    /// <summary>Calls back with the picture, centred on its middle, or with none when the download failed.</summary>
    public static IEnumerator DownloadImage(string url, string key, Action<ImageData> callback)
    {
        var request = WebRequest.Get(url);
        while (!request.IsDone)
            yield return null;
        Picture? picture = null;
        if (request.Error is { } error)
            Log.Warning($"The picture at {url} could not be downloaded: {error}.");
        else if ((picture = Picture.DecodePng(request.Body, key)) is null)
            Log.Warning($"The download from {url} is not a picture ({request.Body.Length} bytes).");
        callback(new ImageData(key, picture));
    }

    private static void Fail(string url, string reason, Action<string>? failed)
    {
        Log.Warning($"The document at {url} could not be downloaded: {reason}.");
        failed?.Invoke(reason);
    }
}
