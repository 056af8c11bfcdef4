using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.AspNetCore.Http.Metadata;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Xunit;

namespace Martelo.Site.Tests;

/// <summary>What a client that sends slowly, much, or without the right, can make the site hold: the real server on
/// loopback, spoken to over raw sockets where the test must send less than it announces.</summary>
public class HostileClientTests
{
    /// <summary>A connection that sends <paramref name="inicio"/> (headers and perhaps part of a body) and no more; the
    /// answer's status, headers and body as far as they come within a few seconds.</summary>
    private static async Task<(int status, string resposta)> SoOInicio(SiteReal site, string inicio, Func<Socket, Task>? depois = null)
    {
        var uri = new Uri(site.Endereco);
        using var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        await s.ConnectAsync(IPAddress.Loopback, uri.Port);
        await s.SendAsync(Encoding.UTF8.GetBytes(inicio));
        var lendo = Ler(s);
        if (depois != null) await depois(s);
        string resposta = await lendo;
        Assert.True(resposta.StartsWith("HTTP/1.1 ", StringComparison.Ordinal), "no answer to: " + inicio[..Math.Min(60, inicio.Length)]);
        return (int.Parse(resposta.AsSpan(9, 3), System.Globalization.CultureInfo.InvariantCulture), resposta);
    }

    /// <summary>The answer as far as it comes within a few seconds, or until the connection ends.</summary>
    private static async Task<string> Ler(Socket s)
    {
        using var ate = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        var sb = new StringBuilder();
        var buf = new byte[8192];
        try
        {
            int n;
            while ((n = await s.ReceiveAsync(buf, ate.Token)) > 0)
            {
                sb.Append(Encoding.UTF8.GetString(buf, 0, n));
                string r = sb.ToString();
                if (r.Contains("</html>", StringComparison.Ordinal) || (r.Contains("\r\n\r\n", StringComparison.Ordinal) && r.Contains("Content-Length: 0", StringComparison.Ordinal))) break;
            }
        }
        catch (OperationCanceledException) { }
        catch (SocketException) { } // reset after the answer
        return sb.ToString();
    }

    private static string Post(string caminho, long tamanho, string extra = "") =>
        $"POST {caminho} HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: application/x-www-form-urlencoded\r\nContent-Length: {tamanho}\r\n{extra}\r\ncode=abc";

    [Fact]
    public async Task AFormThatCannotBeTakenIsAnsweredBeforeItsBodyArrives()
    {
        await using var site = await SiteReal.Iniciar();
        foreach (var (pedido, status, onde) in new (string, int, string)[]
                 {
                     (Post("/post", 2_000_000), 302, "Location: /login.php?error=1"),
                     (Post("/level/5/comments", 30_000), 302, "Location: /login.php?next=%2Flevel%2F5"),
                     (Post("/logout", 30_000), 302, "Location: /\r\n"),
                     (Post("/login.php", 1_000_000), 413, "The request is too large: the site takes at most 32 KB here."),
                     (Post("/register", 40_000), 413, "The request is too large: the site takes at most 32 KB here."),
                     (Post("/post", 3_000_000), 413, "The request is too large: the site takes at most 2048 KB here."),
                 })
        {
            var (s, r) = await SoOInicio(site, pedido);
            Assert.Equal(status, s);
            Assert.Contains(onde, r);
        }
    }

    [Fact]
    public async Task ABodyInChunksPastTheBoundIsRefusedWith413AndAReadablePage()
    {
        await using var site = await SiteReal.Iniciar();
        using var http = new HttpClient { BaseAddress = new Uri(site.Endereco) };
        foreach (var (caminho, tamanho) in new[] { ("/login.php", 40_000), ("/register", 3_000_000) })
        {
            var corpo = new StreamContent(new MemoryStream(Encoding.ASCII.GetBytes("user=" + new string('x', tamanho))));
            corpo.Headers.ContentType = new("application/x-www-form-urlencoded");
            var pedido = new HttpRequestMessage(HttpMethod.Post, caminho) { Content = corpo };
            pedido.Headers.TransferEncodingChunked = true;
            HttpResponseMessage r;
            try
            {
                r = await http.SendAsync(pedido);
            }
            catch (HttpRequestException)
            {
                continue; // the server may close while the client still sends: refused all the same
            }
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, r.StatusCode);
            Assert.Contains("The request is too large: the site takes at most 32 KB here.", await r.Content.ReadAsStringAsync());
        }
    }

    /// <summary>Sends one byte every <paramref name="cada"/> until the site answers or lets go; how long that took.</summary>
    private static async Task<(TimeSpan quando, string resposta)> Gotejar(SiteReal site, string inicio, TimeSpan cada)
    {
        var relogio = System.Diagnostics.Stopwatch.StartNew();
        using var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        await s.ConnectAsync(IPAddress.Loopback, new Uri(site.Endereco).Port);
        await s.SendAsync(Encoding.UTF8.GetBytes(inicio));
        var lendo = Ler(s);
        try
        {
            while (!lendo.IsCompleted && relogio.Elapsed < TimeSpan.FromSeconds(20))
            {
                await s.SendAsync("x"u8.ToArray());
                await Task.WhenAny(lendo, Task.Delay(cada));
            }
        }
        catch (SocketException) { } // let go while it sent
        string r = await lendo;
        return (relogio.Elapsed, r);
    }

    [Fact]
    public async Task SlowBodiesAreCutOff()
    {
        string cabeca = Post("/register", 20_000)[..^8];
        // Ten bytes a second: below the least rate a body must keep, told so on a page.
        await using var site = await SiteReal.Iniciar();
        var (_, r) = await Gotejar(site, cabeca, TimeSpan.FromMilliseconds(100));
        Assert.StartsWith("HTTP/1.1 408", r);
        Assert.Contains("The form took too long to arrive and was cut off.", r); // the least rate's page (the form's time cuts without one)
        // Almost all of it at once, then a byte now and then, which keeps the average rate high: cut at the form's time.
        await using var breve = await SiteReal.Iniciar(null, "--Site:PrazoFormulario", "00:00:02");
        (var quando, r) = await Gotejar(breve, cabeca + new string('x', 19_990), TimeSpan.FromMilliseconds(500));
        Assert.Equal("", r);
        Assert.InRange(quando.TotalSeconds, 1.5, 14);
    }

    [Fact]
    public async Task OneClientHasOnlyTwoPostsReadAtOnce()
    {
        await using var site = await SiteReal.Iniciar(new JuizFalso(), "--Site:LimitePublicar", "1000");
        var cookies = new CookieContainer();
        using var http = new HttpClient(new HttpClientHandler { CookieContainer = cookies, AllowAutoRedirect = false }) { BaseAddress = new Uri(site.Endereco) };
        var ana = new Navegador(http);
        await ana.Registrar("ana");
        string cookie = cookies.GetCookieHeader(new Uri(site.Endereco));

        // Two posts whose bodies come at 2 KB a second, well within the least rate: the site reads them for a while.
        var uri = new Uri(site.Endereco);
        var presos = new List<Socket>();
        using var parar = new CancellationTokenSource();
        var envios = new List<Task>();
        for (int i = 0; i < 2; i++)
        {
            var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            await s.ConnectAsync(IPAddress.Loopback, uri.Port);
            await s.SendAsync(Encoding.UTF8.GetBytes(Post("/post", 100_000, $"Cookie: {cookie}\r\n")));
            presos.Add(s);
            envios.Add(Task.Run(async () =>
            {
                try
                {
                    while (!parar.IsCancellationRequested)
                    {
                        await s.SendAsync(new byte[200].Select(_ => (byte)'x').ToArray());
                        await Task.Delay(100, parar.Token);
                    }
                }
                catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { }
            }));
        }
        await Task.Delay(500);
        var (status, r) = await SoOInicio(site, Post("/post", 100_000, $"Cookie: {cookie}\r\n"));
        Assert.Equal(503, status);
        Assert.Contains("Retry-After: 10", r);
        Assert.Contains("The site is receiving many levels right now. Try again in a few seconds.", r);

        await parar.CancelAsync();
        await Task.WhenAll(envios);
        foreach (var s in presos) s.Dispose();
        HttpStatusCode visto = 0;
        await Espera.Ate(async () => (visto = (await ana.EnviarCom(await TokenDePostar(ana), "/post", ("name", "F"), ("code", Codigos.Linha()))).StatusCode) == HttpStatusCode.Redirect,
            () => $"the posts' places were not given back: {visto} {ana.Ultima}", 10);
    }

    private static async Task<string> TokenDePostar(Navegador n)
    {
        await n.Abrir("/login.php?error=1");
        return n.Token("/post");
    }

    [Fact]
    public async Task EveryFormRouteIsRateLimitedAndBounded()
    {
        await using var site = await SiteReal.Iniciar(null, "--Site:LimiteComentar", "1");
        var posts = site.App.Services.GetRequiredService<EndpointDataSource>().Endpoints
            .Where(e => e.Metadata.GetMetadata<IHttpMethodMetadata>()?.HttpMethods.Contains("POST") == true).ToList();
        Assert.Equal(9, posts.Count);
        Assert.All(posts, e =>
        {
            Assert.NotNull(e.Metadata.GetMetadata<EnableRateLimitingAttribute>());
            Assert.NotNull(e.Metadata.GetMetadata<Corpo>());
        });
        // Log-out too: the second in a minute is turned away.
        using var http = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false }) { BaseAddress = new Uri(site.Endereco) };
        Assert.Equal(HttpStatusCode.Redirect, (await http.PostAsync("/logout", new FormUrlEncodedContent([]))).StatusCode);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await http.PostAsync("/logout", new FormUrlEncodedContent([]))).StatusCode);
    }
}
