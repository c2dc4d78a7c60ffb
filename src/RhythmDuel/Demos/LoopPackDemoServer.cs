using System.Net;
using System.Net.Sockets;
using System.Text;
using RhythmDuel.Engine;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Demos;

/// <summary>A content server on this machine for the loop packs' tool scene (its CI picture): it serves a list of
/// three packs ("packs.json", one streamed, two to download) and a banner picture for each, drawn in code, from
/// 127.0.0.1 on a free port, until it is stopped (with the scene).</summary>
public sealed class LoopPackDemoServer : Component
{
    readonly HttpListener _listener = new();
    readonly Dictionary<string, (string Type, byte[] Body)> _files = new();

    /// <summary>The server's address, ending in "/" (empty when it could not start).</summary>
    public string BaseUrl { get; private set; } = "";

    public string ListUrl => BaseUrl + "packs.json";

    /// <summary>Starts serving; the list's banners point back at this server.</summary>
    public bool Serve()
    {
        for (int tries = 0; tries < 5 && BaseUrl.Length == 0; tries++)
        {
            var l = new TcpListener(IPAddress.Loopback, 0);
            l.Start();
            int port = ((IPEndPoint)l.LocalEndpoint).Port;
            l.Stop();
            _listener.Prefixes.Clear();
            _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try { _listener.Start(); BaseUrl = $"http://127.0.0.1:{port}/"; }
            catch (HttpListenerException) { }
        }
        if (BaseUrl.Length == 0) { Log.Warning("The loop packs' demo server could not start."); return false; }
        (string Id, string Text, bool Streamed, Color Colour)[] packs =
        [
            ("night", "Night Drive", true, new Color(0.25f, 0.3f, 0.75f)),
            ("forest", "Forest Drums", false, new Color(0.2f, 0.6f, 0.3f)),
            ("glitch", "Glitch Party", false, new Color(0.8f, 0.25f, 0.55f)),
        ];
        var list = new StringBuilder("[");
        foreach (var (id, text, streamed, colour) in packs)
        {
            if (list.Length > 1) list.Append(',');
            list.Append("{\"bannerId\":\"").Append(id).Append("\",\"bannerText\":\"").Append(text)
                .Append("\",\"isStreamming\":").Append(streamed ? "true" : "false")
                .Append(",\"bannerUrl\":\"").Append(BaseUrl).Append("banner-").Append(id).Append(".png\"");
            if (!streamed) list.Append(",\"fileUrl\":\"").Append(BaseUrl).Append(id).Append(".html\"");
            list.Append('}');
            _files["/banner-" + id + ".png"] = ("image/png", Banner(colour));
        }
        _files["/packs.json"] = ("application/json", Encoding.UTF8.GetBytes(list.Append(']').ToString()));
        _ = Task.Run(AcceptLoop);
        return true;
    }

    /// <summary>A wide banner: stripes of the pack's colour under a row of notes.</summary>
    static byte[] Banner(Color colour)
    {
        var c = new PixelCanvas(480, 160);
        c.Paint((x, y) => Color.Lerp(colour, Color.Black, ((int)(x + y) / 40 % 2 == 0) ? 0.15f : 0.35f));
        for (int i = 0; i < 5; i++)
        {
            float cx = 70 + i * 85, cy = 45 + (i % 2) * 15;
            c.Fill((x, y) => Sdf.Circle(x - cx, y - cy, 16), Color.White);
            c.Fill((x, y) => Sdf.RoundBox(x - cx - 13, y - cy - 30, 3, 30, 1), Color.White);
        }
        return c.ToSprite("loop-pack-banner", default).Texture.EncodeToPNG() ?? [];
    }

    async Task AcceptLoop()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            try
            {
                if (_files.TryGetValue(ctx.Request.Url?.AbsolutePath ?? "", out var file))
                {
                    ctx.Response.ContentType = file.Type;
                    ctx.Response.ContentLength64 = file.Body.Length;
                    await ctx.Response.OutputStream.WriteAsync(file.Body);
                }
                else ctx.Response.StatusCode = 404;
                ctx.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException) { }
        }
    }

    protected override void OnDestroy()
    {
        if (_listener.IsListening) _listener.Stop();
        _listener.Close();
    }
}
