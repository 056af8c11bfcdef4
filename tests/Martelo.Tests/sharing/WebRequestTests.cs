/*
 * Checks the HTTP client over real sockets, against an HttpListener bound to loopback. The
 * constructor starts the listener and a background accept loop, which gives each request its own
 * task and picks the answer by path. Async tests go through Obter, which joins a path to the base
 * address and fills in default limits; the last test instead drives WebRequest from a routine,
 * frame by frame. Dispose cancels the token and closes the listener, which ends delayed answers
 * and the accept loop.
 */
using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Martelo.Platform;
using Xunit;
using WebRequest = Martelo.Platform.WebRequest;

namespace Martelo.Tests;

/// <summary>The real HTTP client against a local server on a free port: bodies, error statuses, the size cap,
/// timeouts, and a timed routine that waits for the answer while frames go on.</summary>
public sealed class WebRequestTests : RuntimeTest
{
    private readonly HttpListener _servidor = new();
    private readonly string _base;
    private readonly CancellationTokenSource _fim = new();

    public WebRequestTests()
    {
        int porta = PortaLivre();
        _base = $"http://127.0.0.1:{porta}/";
        _servidor.Prefixes.Add(_base);
        _servidor.Start();
        _ = Task.Run(Servir);
    }

    /// <summary>
    /// Binding to port 0 lets the system choose an unused port. The probe listener is stopped
    /// before returning, because HttpListener needs an explicit port in its prefix and has to bind
    /// it itself.
    /// </summary>
    private static int PortaLivre()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int p = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return p;
    }

    private async Task Servir()
    {
        while (!_fim.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            // Closing the listener in Dispose makes a pending GetContextAsync throw, so the catch
            // is the normal way out of this loop.
            try { ctx = await _servidor.GetContextAsync(); }
            catch (Exception) { return; }
            // Answers run apart from the accept loop; otherwise a slow path such as "/lento" would
            // hold up the next request.
            _ = Task.Run(async () =>
            {
                var r = ctx.Response;
                try
                {
                    switch (ctx.Request.Url!.AbsolutePath)
                    {
                        case "/ok":
                            // The leading U+FEFF becomes three bytes on the wire, which the client
                            // must drop from the text it returns.
                            await Escrever(r, "\uFEFF{\"ver\":\"ção\"}");
                            break;
                        case "/grande":
                            r.SendChunked = true; // no length announced: the cap must hold while reading
                            var bloco = new byte[4096];
                            // 64 blocks of 4096 bytes make 262,144: over the 100,000 cap its test
                            // sets, but under the 1 MiB default.
                            for (int i = 0; i < 64; i++) await r.OutputStream.WriteAsync(bloco);
                            break;
                        case "/lento":
                            // Three seconds against the test's 0.3 s limit; the token ends the
                            // wait early once the test is disposed.
                            await Task.Delay(3000, _fim.Token);
                            await Escrever(r, "tarde");
                            break;
                        case "/gotejando":
                            // Headers at once, then a byte now and then: under the size cap, never done.
                            r.SendChunked = true;
                            // 100 bytes, 100 ms apart, last about ten seconds, far beyond the 0.5
                            // s limit of the test.
                            for (int i = 0; i < 100; i++)
                            {
                                await r.OutputStream.WriteAsync("x"u8.ToArray());
                                await r.OutputStream.FlushAsync();
                                await Task.Delay(100, _fim.Token);
                            }
                            break;
                        case "/aqui":
                            Redirecionar(r, "/ok");
                            break;
                        case "/aqui-completo":
                            // Goes to "/aqui", which redirects again to "/ok", so the client has
                            // to follow a chain using both an absolute and a relative Location.
                            Redirecionar(r, _base + "aqui");
                            break;
                        case "/outro-host":
                            Redirecionar(r, _base.Replace("127.0.0.1", "localhost") + "ok");
                            break;
                        case "/outro-esquema":
                            Redirecionar(r, _base.Replace("http:", "https:") + "ok");
                            break;
                        case "/outra-porta":
                            // Same address and scheme with another port: the port counts as part
                            // of the host the client must stay on.
                            Redirecionar(r, $"http://127.0.0.1:{PortaLivre()}/ok");
                            break;
                        case "/voltas":
                            Redirecionar(r, "/voltas");
                            break;
                        default:
                            r.StatusCode = 404;
                            break;
                    }
                    // Close sends the response, including those with only a status and headers,
                    // such as the redirects and the 404.
                    r.Close();
                }
                catch (Exception) { try { r.Abort(); } catch (Exception) { } }
            });
        }
    }

    private static void Redirecionar(HttpListenerResponse r, string destino)
    {
        r.StatusCode = 302;
        r.RedirectLocation = destino;
    }

    private static async Task Escrever(HttpListenerResponse r, string texto)
    {
        // The length is counted in encoded bytes, not characters: "ção" is three characters but
        // five bytes.
        var b = Encoding.UTF8.GetBytes(texto);
        r.ContentLength64 = b.Length;
        await r.OutputStream.WriteAsync(b);
    }

    public override void Dispose()
    {
        _fim.Cancel();
        _servidor.Close();
        base.Dispose();
    }

    /// <summary>
    /// The path comes without a leading slash, since the base address already ends in one.
    /// </summary>
    private Task<WebResult> Obter(string caminho, int maxBytes = 1024 * 1024, double segundos = 5) =>
        new HttpWebClient().GetAsync(_base + caminho, TimeSpan.FromSeconds(segundos), maxBytes);

    [Fact]
    public async Task ABodyArrivesAsUtf8TextWithoutItsMark()
    {
        var r = await Obter("ok");
        Assert.Equal(("{\"ver\":\"ção\"}", null, 200), (r.Text, r.Error, r.Status));
    }

    [Theory]
    [InlineData("nada", 0, 5, "HTTP 404")]
    [InlineData("grande", 100_000, 5, "response too large")]
    [InlineData("lento", 0, 0.3, "timed out")]
    [InlineData("gotejando", 0, 0.5, "timed out")]        // the bound holds for the body too
    [InlineData("outro-host", 0, 5, "a redirect to another host")]
    [InlineData("outro-esquema", 0, 5, "a redirect to another host")]
    [InlineData("outra-porta", 0, 5, "a redirect to another host")]
    [InlineData("voltas", 0, 5, "too many redirects")]
    public async Task FailuresComeBackAsResultsNotExceptions(string caminho, int maxBytes, double segundos, string erro)
    {
        // Zero in the data rows stands for the 1 MiB default, so only the "grande" row sets a cap
        // of its own.
        var r = await Obter(caminho, maxBytes == 0 ? 1024 * 1024 : maxBytes, segundos);
        Assert.False(r.Ok);
        Assert.Null(r.Text);
        Assert.Equal(erro, r.Error);
    }

    [Theory]
    [InlineData("aqui")]
    [InlineData("aqui-completo")] // two hops
    public async Task RedirectsOnTheSameHostAreFollowed(string caminho)
    {
        var r = await Obter(caminho);
        Assert.Equal(("{\"ver\":\"ção\"}", 200), (r.Text, r.Status));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not a url")]
    public async Task OnlyHttpAndHttpsAreFetched(string url)
    {
        var r = await new HttpWebClient().GetAsync(url, TimeSpan.FromSeconds(1), 100);
        Assert.Equal("not an http or https URL", r.Error);
    }

    private sealed class Esperar : Behaviour
    {
        /// <summary>
        /// Must be set before Start runs, because Pedir reads it once when it creates the request.
        /// </summary>
        public string url = "";
        public WebResult? resultado;
        public int quadrosEsperando;
        protected override void Start() => StartCoroutine(Pedir());

        private IEnumerator Pedir()
        {
            var pedido = WebRequest.Get(url);
            // IsDone is tested again after each resume, so Result is read only once the request
            // has finished.
            while (!pedido.IsDone)
            {
                quadrosEsperando++;
                yield return pedido.Task;
            }
            resultado = pedido.Result;
        }
    }

    [Fact]
    public void ARoutineWaitsForTheAnswerWhileFramesGoOn()
    {
        Esperar e = null!;
        Build(() => e = new SceneObject("Pedido").AddComponent<Esperar>());
        e.url = _base + "ok";
        // The wall-clock limit turns an answer that never comes into a failed assertion instead of
        // an endless loop.
        var limite = DateTime.UtcNow.AddSeconds(5);
        int quadros = 0;
        while (e.resultado == null && DateTime.UtcNow < limite)
        {
            Frames(1); // a frame never blocks on the network
            quadros++;
            Thread.Sleep(5);
        }
        Assert.NotNull(e.resultado);
        Assert.True(e.resultado!.Ok);
        Assert.True(quadros >= 1);
    }
}
