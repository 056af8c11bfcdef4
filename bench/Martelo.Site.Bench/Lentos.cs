using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.RegularExpressions;

/// <summary>
/// Memory under slow clients: the site runs as a process of its own (so that its memory is its own), and --clients
/// connections send it what a hostile client sends: bodies that arrive almost whole and then stall (to log-in, to
/// register in chunks, to post with and without a session), bodies that trickle, and headers that never end. Each
/// client opens a new connection when the site lets it go. The site's resident memory is sampled before, during and
/// after; every loop is bounded by --seconds, and everything is on loopback.
/// </summary>
internal static partial class Lentos
{
    private enum Tipo { ParaEntrar, ParaPostarSemSessao, ParaPostarComSessao, Pedacos, AosPoucos, Cabecalhos }

    public static async Task<int> Rodar(string[] args)
    {
        int clientes = 1000, segundos = 30;
        var mais = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            string V() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
            switch (args[i])
            {
                case "--clients": clientes = Math.Clamp(int.Parse(V(), CultureInfo.InvariantCulture), 1, 5000); break;
                case "--seconds": segundos = Math.Clamp(int.Parse(V(), CultureInfo.InvariantCulture), 5, 600); break;
                case "--site": mais.Add(V()); mais.Add(V()); break;
                default:
                    Console.Error.WriteLine("usage: slow [--clients N] [--seconds S] [--site --KEY VALUE]…");
                    return 2;
            }
        }
        using var site = Site.Iniciar(mais);
        Console.WriteLine($"site process {site.Pid} at {site.Url}; {clientes} slow clients for {segundos} s");
        using var http = new HttpClient(new HttpClientHandler { UseCookies = false, AllowAutoRedirect = false }) { BaseAddress = new Uri(site.Url) };
        string cookies = await Sessao(http);
        var porta = new Uri(site.Url).Port;
        var tipos = Enum.GetValues<Tipo>();
        var contagem = new System.Collections.Concurrent.ConcurrentDictionary<string, int>();
        // Warm up with a few such clients, so that what grows after is what the many cost (not the code's first run).
        var aquecer = Stopwatch.GetTimestamp() + 10 * Stopwatch.Frequency;
        await Task.WhenAll(Enumerable.Range(0, 30).Select(c => Task.Run(() => Cliente(tipos[c % tipos.Length], porta, cookies, aquecer, new()))));
        await Task.Delay(3000);
        long antes = site.Memoria();
        Console.WriteLine($"resident memory after a warm-up of 30 such clients for 10 s: {antes / 1048576.0:0} MB");

        var fim = Stopwatch.GetTimestamp() + segundos * Stopwatch.Frequency;
        var tarefas = Enumerable.Range(0, clientes).Select(c => Task.Run(() => Cliente(tipos[c % tipos.Length], porta, cookies, fim, contagem))).ToList();
        long pico = antes;
        var amostras = new List<(double t, long m)>();
        var relogio = Stopwatch.StartNew();
        while (Stopwatch.GetTimestamp() < fim)
        {
            await Task.Delay(1000);
            long m = site.Memoria();
            pico = Math.Max(pico, m);
            amostras.Add((relogio.Elapsed.TotalSeconds, m));
        }
        await Task.WhenAll(tarefas);
        // A page while the clients were there: the site still answers.
        var r = await http.GetAsync("/");
        await Task.Delay(5000);
        long depois = site.Memoria();
        Console.WriteLine("resident memory (MB) every 5 s: " + string.Join(" ", amostras.Where((_, i) => i % 5 == 4).Select(a => (a.m / 1048576.0).ToString("0", CultureInfo.InvariantCulture))));
        Console.WriteLine($"before {antes / 1048576.0:0} MB, peak {pico / 1048576.0:0} MB (+{(pico - antes) / 1048576.0:0}), 5 s after {depois / 1048576.0:0} MB; a page after: {(int)r.StatusCode}");
        Console.WriteLine("what the clients met: " + string.Join(", ", contagem.OrderBy(k => k.Key, StringComparer.Ordinal).Select(k => $"{k.Key} {k.Value}")));
        return 0;
    }

    /// <summary>A session and its anti-forgery cookie, from the register form.</summary>
    private static async Task<string> Sessao(HttpClient http)
    {
        var r = await http.GetAsync("/login.php");
        string pagina = await r.Content.ReadAsStringAsync();
        string af = string.Join("; ", r.Headers.GetValues("Set-Cookie").Select(c => c.Split(';')[0]));
        string token = Token().Match(pagina).Groups[1].Value;
        using var pedido = new HttpRequestMessage(HttpMethod.Post, "/register")
        {
            Content = new FormUrlEncodedContent([new("user", "lento" + Environment.ProcessId), new("password", "uma-senha-longa-9"), new("__RequestVerificationToken", token)]),
        };
        pedido.Headers.Add("Cookie", af);
        var s = await http.SendAsync(pedido);
        var sessao = s.Headers.TryGetValues("Set-Cookie", out var v) ? v.Select(c => c.Split(';')[0]) : [];
        return string.Join("; ", sessao.Append(af));
    }

    [GeneratedRegex("name=\"__RequestVerificationToken\" value=\"([^\"]+)\"")]
    private static partial Regex Token();

    private static async Task Cliente(Tipo tipo, int porta, string cookies, long fim, System.Collections.Concurrent.ConcurrentDictionary<string, int> contagem)
    {
        var lixo = new byte[64 * 1024];
        Array.Fill(lixo, (byte)'x');
        while (Stopwatch.GetTimestamp() < fim)
        {
            using var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            string fimDe;
            try
            {
                await s.ConnectAsync(IPAddress.Loopback, porta);
                using var rede = new NetworkStream(s);
                var leitura = Resposta(rede);
                fimDe = await Enviar(tipo, rede, cookies, lixo, fim, leitura);
            }
            catch (Exception e) when (e is IOException or SocketException)
            {
                fimDe = "cut";
            }
            contagem.AddOrUpdate(tipo + " " + fimDe, 1, (_, n) => n + 1);
            await Task.Delay(100);
        }
    }

    /// <summary>The status line of the answer, when one comes.</summary>
    private static async Task<string> Resposta(NetworkStream rede)
    {
        var buf = new byte[256];
        try
        {
            int n = await rede.ReadAsync(buf);
            if (n == 0) return "closed";
            string linha = Encoding.ASCII.GetString(buf, 0, n);
            return linha.StartsWith("HTTP/1.1 ", StringComparison.Ordinal) ? linha[9..12] : "?";
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
        {
            return "cut";
        }
    }

    /// <summary>Sends the client's request as its kind does, until the site answers or lets go; what it met.</summary>
    private static async Task<string> Enviar(Tipo tipo, NetworkStream rede, string cookies, byte[] lixo, long fim, Task<string> resposta)
    {
        async Task<bool> Escrever(ReadOnlyMemory<byte> b)
        {
            if (resposta.IsCompleted) return false;
            await rede.WriteAsync(b);
            return true;
        }
        async Task<string> Gotejar(int bytes, TimeSpan cada)
        {
            // One byte at a time, until the time is up or the site answers.
            while (Stopwatch.GetTimestamp() < fim && !resposta.IsCompleted)
            {
                if (await Task.WhenAny(resposta, Task.Delay(cada)) == resposta) break;
                for (int i = 0; i < bytes; i++) if (!await Escrever(lixo.AsMemory(0, 1))) break;
            }
            return resposta.IsCompleted ? await resposta : "held";
        }
        string H(string caminho, string extra) => $"POST {caminho} HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: application/x-www-form-urlencoded\r\n{extra}\r\n";
        const int grande = 2_000_000;
        switch (tipo)
        {
            case Tipo.ParaEntrar:
            case Tipo.ParaPostarSemSessao:
            case Tipo.ParaPostarComSessao:
            {
                string caminho = tipo == Tipo.ParaEntrar ? "/login.php" : "/post";
                string c = tipo == Tipo.ParaPostarComSessao ? $"Cookie: {cookies}\r\n" : "";
                if (!await Escrever(Encoding.ASCII.GetBytes(H(caminho, $"{c}Content-Length: {grande}\r\n") + "code="))) return await resposta;
                // Almost all of it, quickly: then one byte every two seconds keeps the average rate high.
                for (int enviado = 5; enviado < grande - 100; enviado += lixo.Length)
                    if (!await Escrever(lixo.AsMemory(0, Math.Min(lixo.Length, grande - 100 - enviado)))) return await resposta;
                return await Gotejar(1, TimeSpan.FromSeconds(2));
            }
            case Tipo.Pedacos:
            {
                if (!await Escrever(Encoding.ASCII.GetBytes(H("/register", "Transfer-Encoding: chunked\r\n")))) return await resposta;
                var cabeca = Encoding.ASCII.GetBytes(lixo.Length.ToString("X", CultureInfo.InvariantCulture) + "\r\n");
                var cauda = "\r\n"u8.ToArray();
                for (int enviado = 0; enviado < 3 * 1024 * 1024; enviado += lixo.Length)
                    if (!await Escrever(cabeca) || !await Escrever(lixo) || !await Escrever(cauda)) return await resposta;
                return await Gotejar(1, TimeSpan.FromSeconds(2));
            }
            case Tipo.AosPoucos:
                if (!await Escrever(Encoding.ASCII.GetBytes(H("/logout", "Content-Length: 100000\r\n")))) return await resposta;
                return await Gotejar(300, TimeSpan.FromSeconds(1));
            default:
                if (!await Escrever(Encoding.ASCII.GetBytes("GET / HTTP/1.1\r\nHost: 127.0.0.1\r\n"))) return await resposta;
                while (Stopwatch.GetTimestamp() < fim && !resposta.IsCompleted)
                {
                    if (await Task.WhenAny(resposta, Task.Delay(2000)) == resposta) break;
                    if (!await Escrever("X-Lento: 1\r\n"u8.ToArray())) break;
                }
                return resposta.IsCompleted ? await resposta : "held";
        }
    }

    /// <summary>The site as a process of its own, with a store in a temporary folder.</summary>
    private sealed class Site : IDisposable
    {
        private readonly Process _p;
        private readonly string _pasta;
        public string Url { get; }
        public int Pid => _p.Id;

        private Site(Process p, string pasta, string url) => (_p, _pasta, Url) = (p, pasta, url);

        public static Site Iniciar(List<string> mais)
        {
            string pasta = Path.Combine(Path.GetTempPath(), "martelo-site-slow-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(pasta);
            var l = new TcpListener(IPAddress.Loopback, 0);
            l.Start();
            int porta = ((IPEndPoint)l.LocalEndpoint).Port;
            l.Stop();
            string url = "http://127.0.0.1:" + porta.ToString(CultureInfo.InvariantCulture);
            var inicio = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "Martelo.Site.dll"), "--urls", url, "--data-dir", pasta,
                         "--Logging:LogLevel:Default", "Error", .. mais])
                inicio.ArgumentList.Add(a);
            var p = Process.Start(inicio)!;
            var erros = new System.Collections.Concurrent.ConcurrentQueue<string>();
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, e) => { if (e.Data != null && erros.Count < 50) erros.Enqueue(e.Data); };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            using var http = new HttpClient();
            var ate = Stopwatch.StartNew();
            while (true)
            {
                try
                {
                    if (http.GetAsync(url + "/tovanelsite/config.txt").GetAwaiter().GetResult().IsSuccessStatusCode) break;
                }
                catch (HttpRequestException) { }
                if (ate.Elapsed > TimeSpan.FromSeconds(60) || p.HasExited) throw new InvalidOperationException("the site did not start:\n" + string.Join("\n", erros));
                Thread.Sleep(200);
            }
            return new Site(p, pasta, url);
        }

        /// <summary>Resident memory, in bytes.</summary>
        public long Memoria()
        {
            foreach (var l in File.ReadLines($"/proc/{_p.Id}/status"))
                if (l.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(l[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
            return 0;
        }

        public void Dispose()
        {
            try { _p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            _p.WaitForExit(10_000);
            _p.Dispose();
            try { Directory.Delete(_pasta, true); } catch (IOException) { }
        }
    }
}
