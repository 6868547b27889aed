using System.Globalization;
using System.Net;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.Rendering;

namespace TruckWorks.Game.Masking;

/// <summary>
/// Sample tool: downloads a picture from <see cref="url"/> when it starts and makes it the canvas image. Only
/// http and https addresses are fetched; a download gives up after 10 s and stops at 16 MB.
/// </summary>
public class LoadTextureFromWeb : Component
{
    public string url = "";
    public OrvelMasking? daubix;

    internal static TimeSpan Timeout = TimeSpan.FromSeconds(10);
    internal const long MaxBytes = 16L * 1024 * 1024;

    private static readonly Lazy<HttpClient> Client = new(() => new HttpClient(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
        AutomaticDecompression = DecompressionMethods.None,
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = MaxBytes,
    });

    private CancellationTokenSource? _cancel;

    [ResetOnNewRun]
    static void ResetStatics() => Timeout = TimeSpan.FromSeconds(10);

    protected override void Start() => StartRoutine(Download());

    protected override void OnDestroy() => _cancel?.Cancel();

    IEnumerator<Wait?> Download()
    {
        daubix = OrvelMaskingManager.orvelMasking;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("Only http and https addresses are downloaded; the canvas image stays as it is");
            yield break;
        }
        _cancel = new CancellationTokenSource();
        var download = Fetch(address, Timeout, _cancel.Token);
        while (!download.IsCompleted) yield return null;
        var result = download.IsCompletedSuccessfully ? download.Result : new Result(null, "The download of " + Shown(address) + " failed", null);
        if (result.Error is not null)
        {
            Log.Info(result.Error);
            yield break;
        }
        if (result.Texture is null)
        {
            Log.Warning("Cannot use the downloaded picture: " + result.Refusal);
            yield break;
        }
        daubix?.SetCanvasImage(result.Texture);
    }

    private readonly record struct Result(Texture? Texture, string? Error, string? Refusal);

    // The address's query and user part may carry keys: only scheme, host and path are ever logged.
    private static string Shown(Uri address) =>
        $"{address.Scheme}://{address.Host}{(address.IsDefaultPort ? "" : ":" + address.Port)}{address.AbsolutePath}";

    private static async Task<Result> Fetch(Uri address, TimeSpan timeout, CancellationToken cancel)
    {
        var shown = Shown(address);
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(timeout);
        try
        {
            using var response = await Client.Value.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return new(null, $"The download of {shown} failed: {(int)response.StatusCode} {response.ReasonPhrase}", null);
            if (response.Content.Headers.ContentLength > MaxBytes)
                return new(null, null, $"{shown} is larger than {MaxBytes / (1024 * 1024)} MB");
            await using var stream = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
            using var memory = new MemoryStream();
            var buffer = new byte[81920];
            int read;
            while ((read = await stream.ReadAsync(buffer, limit.Token).ConfigureAwait(false)) > 0)
            {
                if (memory.Length + read > MaxBytes) return new(null, null, $"{shown} is larger than {MaxBytes / (1024 * 1024)} MB");
                memory.Write(buffer, 0, read);
            }
            // Decoded here, off the frame loop; the decoder keeps no state of its own.
            return CanvasImages.TryDecode(memory.ToArray(), shown, out var texture, out var reason)
                ? new(texture, null, null)
                : new(null, null, reason);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return new(null, string.Create(CultureInfo.InvariantCulture, $"The download of {shown} gave up after {timeout.TotalSeconds:0.#} s"), null);
        }
        catch (OperationCanceledException)
        {
            return new(null, $"The download of {shown} was stopped", null);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever the network or the server did, the tool reports it and the canvas stays as it is.
            return new(null, $"The download of {shown} failed: {e.Message}", null);
        }
    }
}
