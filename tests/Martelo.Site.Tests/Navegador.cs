using System.Net;
using System.Text.RegularExpressions;
using Xunit;

namespace Martelo.Site.Tests;

/// <summary>A script using the site's forms as the README documents them: GET the page that holds a form, take its
/// anti-forgery token, POST the fields. Cookies are kept; redirects are not followed, so the tests see them.</summary>
public sealed partial class Navegador(HttpClient http, CookieContainer? cookies = null)
{
    public readonly HttpClient Http = http;

    /// <summary>The cookies this browser holds for <paramref name="endereco"/>, as a Cookie header.</summary>
    public string Cookies(string endereco) => cookies?.GetCookieHeader(new Uri(endereco)) ?? throw new InvalidOperationException("cookies not kept here");
    public string Ultima { get; private set; } = "";

    public async Task<string> Abrir(string url, HttpStatusCode esperado = HttpStatusCode.OK)
    {
        var r = await Http.GetAsync(url);
        Ultima = await r.Content.ReadAsStringAsync();
        Assert.True(esperado == r.StatusCode, $"GET {url}: {(int)r.StatusCode}\n{Ultima}");
        return Ultima;
    }

    /// <summary>The anti-forgery token of the form posting to <paramref name="acao"/> on the page opened last.</summary>
    public string Token(string acao)
    {
        var m = Regex.Match(Ultima, "<form method=\"post\" action=\"" + Regex.Escape(acao) + "\"[^>]*><input type=\"hidden\" name=\"__RequestVerificationToken\" value=\"([^\"]+)\"");
        Assert.True(m.Success, $"no form posting to {acao} on the page");
        return m.Groups[1].Value;
    }

    public async Task<HttpResponseMessage> Enviar(string acao, params (string campo, string valor)[] campos) =>
        await EnviarCom(Token(acao), acao, campos);

    public async Task<HttpResponseMessage> EnviarCom(string? token, string acao, params (string campo, string valor)[] campos)
    {
        var lista = campos.Select(c => new KeyValuePair<string, string>(c.campo, c.valor)).ToList();
        if (token != null) lista.Add(new("__RequestVerificationToken", token));
        var r = await Http.PostAsync(acao, new FormUrlEncodedContent(lista));
        Ultima = await r.Content.ReadAsStringAsync();
        return r;
    }

    /// <summary>Posts a level through the post form; the address of its page.</summary>
    public async Task<string> Postar(string nome, string codigo)
    {
        await Abrir("/login.php?error=1");
        var r = await Enviar("/post", ("name", nome), ("code", codigo));
        Assert.True(r.StatusCode == HttpStatusCode.Redirect, $"POST /post: {(int)r.StatusCode}\n{Ultima}");
        return r.Headers.Location!.OriginalString;
    }

    /// <summary>Registers (or logs in) through the forms of /login.php and checks the session is there.</summary>
    public async Task Registrar(string usuario, string senha = "senha-boa-123", string acao = "/register")
    {
        await Abrir("/login.php");
        var r = await Enviar(acao, ("user", usuario), ("password", senha));
        Assert.Equal(HttpStatusCode.Redirect, r.StatusCode);
    }
}
