/*
 * Logs in as a fresh account and then posts levels in a loop, to put write load on the site while
 * other clients read. Novo registers the account and returns a client whose cookie container holds
 * its session, so it must finish before Postar runs. Postar repeats fetch form, post, count until
 * cancelled, and the benchmark reads the two counters while it runs.
 */
using System.Net;
using System.Text.RegularExpressions;
using Martelo.Content;

/// <summary>A client that posts the adventure's levels through the site's forms, one after another, as its own account.</summary>
internal sealed partial class Postador(HttpClient http)
{
    /// <summary>
    /// Fields rather than properties, because Interlocked.Increment needs a ref to them.
    /// </summary>
    public int Feitos, Erros;

    [GeneratedRegex("action=\"/post\"[^>]*><input type=\"hidden\" name=\"__RequestVerificationToken\" value=\"([^\"]+)\"")]
    private static partial Regex TokenPostar();
    [GeneratedRegex("action=\"/register\"[^>]*><input type=\"hidden\" name=\"__RequestVerificationToken\" value=\"([^\"]+)\"")]
    private static partial Regex TokenCadastrar();

    public static async Task<Postador> Novo(string url, int i)
    {
        // Redirects are not followed, since the 302 itself is how success is recognised here and
        // in Postar.
        var http = new HttpClient(new HttpClientHandler { CookieContainer = new CookieContainer(), AllowAutoRedirect = false }) { BaseAddress = new Uri(url) };
        string pagina = await http.GetStringAsync("/login.php");
        // The token must come from the register form of a page fetched with the same cookies.
        var r = await http.PostAsync("/register", new FormUrlEncodedContent([
            new("user", $"postador{i}"), new("password", "uma-senha-longa-9"), new("__RequestVerificationToken", TokenCadastrar().Match(pagina).Groups[1].Value)]));
        if (r.StatusCode != HttpStatusCode.Redirect) throw new InvalidOperationException($"register: {(int)r.StatusCode} (raise Site:LimiteEntrar)");
        return new Postador(http);
    }

    public async Task Postar(CancellationToken ct)
    {
        var codigos = Aventura.Codigos;
        // The modulo below cycles through the codes: with 3 codes, post 4 sends code 1.
        for (int n = 0; !ct.IsCancellationRequested; n++)
        {
            try
            {
                string pagina = await http.GetStringAsync("/login.php?error=1", ct);
                var r = await http.PostAsync("/post", new FormUrlEncodedContent([
                    new("name", "Postada " + n), new("code", codigos[n % codigos.Length]),
                    new("__RequestVerificationToken", TokenPostar().Match(pagina).Groups[1].Value)]), ct);
                // Any other status, such as a form shown again, counts as an error.
                if (r.StatusCode == HttpStatusCode.Redirect) Interlocked.Increment(ref Feitos);
                else Interlocked.Increment(ref Erros);
            }
            catch (OperationCanceledException) { return; }
            catch (HttpRequestException) { Interlocked.Increment(ref Erros); }
        }
    }
}
