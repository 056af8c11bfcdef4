/*
 * Builds the HTML that the site's pages share, and turns request and store values into text for
 * them. Pagina wraps a body in the common header and navigation, using H for the texts it encodes
 * and Token for the logout form. Idioma gives the language number that Pagina, Prova and
 * ProvaCurta take, so its 0, 1, 2 order must agree with the texts that Em picks. ContaId reads the
 * account from the signed-in user's claims. The class keeps no state between requests; the style
 * sheet and script are constant strings.
 */
using System.Globalization;
using System.Security.Claims;
using System.Text;
using System.Text.Encodings.Web;
using Microsoft.AspNetCore.Antiforgery;

namespace Martelo.Site;

/// <summary>The pages' shared frame and helpers. Every text that came from a user goes through <see cref="H"/>.</summary>
public static class Html
{
    // Letters of every script stay as they are (the pages are UTF-8); markup characters and quotes are always encoded.
    private static readonly HtmlEncoder Codificador = HtmlEncoder.Create(System.Text.Unicode.UnicodeRanges.All);

    /// <summary>
    /// Null gives an empty string, so optional values need no check first. A text like &lt;b&gt;
    /// comes out as &amp;lt;b&amp;gt;, and because quotes are encoded too, the result also fits
    /// inside a quoted attribute, as Token uses it.
    /// </summary>
    public static string H(string? s) => Codificador.Encode(s ?? "");

    /// <summary>The browser's first language among Portuguese, Spanish and English (0, 1, 2), English otherwise.</summary>
    public static int Idioma(HttpContext ctx)
    {
        var pedidos = ctx.Request.GetTypedHeaders().AcceptLanguage;
        // An entry without a quality counts as 1, and the sort is stable, so equal entries keep
        // the header's order. With "fr, es;q=0.8, en;q=0.9", fr is tried first and matches
        // nothing, then en wins over es and the result is 2.
        foreach (var l in pedidos.OrderByDescending(l => l.Quality ?? 1))
        {
            var v = l.Value.Value ?? "";
            // Matching by prefix lets regional tags such as pt-BR or es-MX count as their base
            // language.
            if (v.StartsWith("pt", StringComparison.OrdinalIgnoreCase)) return 0;
            if (v.StartsWith("es", StringComparison.OrdinalIgnoreCase)) return 1;
            if (v.StartsWith("en", StringComparison.OrdinalIgnoreCase)) return 2;
        }
        return 2;
    }

    /// <summary>
    /// Digits alone are accepted: a sign, a space or a number past the int range gives null, just
    /// as a missing claim does. CorpoLimitado takes null to mean that there is no session.
    /// </summary>
    public static int? ContaId(HttpContext ctx) =>
        int.TryParse(ctx.User.FindFirstValue(ClaimTypes.NameIdentifier), NumberStyles.None, CultureInfo.InvariantCulture, out int id) ? id : null;

    /// <summary>The hidden anti-forgery input that every form carries.</summary>
    public static string Token(HttpContext ctx)
    {
        // This may set the anti-forgery cookie on the response, so it has to run before the
        // response starts. Pagina keeps to that by building the whole page as a string first.
        var t = ctx.RequestServices.GetRequiredService<IAntiforgery>().GetAndStoreTokens(ctx);
        return $"<input type=\"hidden\" name=\"{H(t.FormFieldName)}\" value=\"{H(t.RequestToken)}\">";
    }

    /// <summary>
    /// SpecifyKind relabels the value without shifting its hours, so the caller must pass a time
    /// that is already UTC.
    /// </summary>
    public static string Data(DateTime d) => DateTime.SpecifyKind(d, DateTimeKind.Utc).ToString("yyyy-MM-dd HH:mm 'UTC'", CultureInfo.InvariantCulture);

    /// <summary>The game's verdict in a sentence: what the level page says of it.</summary>
    public static string Prova(Store.Prova p, int idioma)
    {
        string m = p.Motivo ?? "";
        // A null result means the check has not finished. Results without a case of their own fall
        // to ProvaFalhou with the reason.
        var t = p.Resultado switch
        {
            null => T.ProvaVerificando,
            Resultado.Terminou => Texto.Format(T.ProvaTerminou, Segundos(p.Tempo), p.Pulos ?? 0, p.Mortes ?? 0),
            Resultado.NaoTerminou => Texto.Format(T.ProvaNaoTerminou, m),
            Resultado.Ilegivel => Texto.Format(T.ProvaIlegivel, m),
            Resultado.Demorou => Texto.Format(T.ProvaDemorou, m),
            Resultado.MemoriaDemais => Texto.Format(T.ProvaMemoria, m),
            _ => Texto.Format(T.ProvaFalhou, m),
        };
        // The sentence may carry the reason text and is not encoded here, so it must go through H
        // before it enters a page.
        return t.Em(idioma);
    }

    /// <summary>The verdict in a word, for a row of a list.</summary>
    public static string ProvaCurta(Store.Prova p, int idioma) =>
        (p.Resultado switch { null => T.Verificando, Resultado.Terminou => T.Provada, _ => T.NaoProvada }).Em(idioma);

    /// <summary>
    /// Null shows as 0.0, and the invariant culture keeps a point as the decimal mark in all three
    /// languages: 12.34 gives "12.3".
    /// </summary>
    public static string Segundos(float? s) => (s ?? 0).ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>
    /// The title is encoded here, but corpo goes in as markup, so the caller must already have
    /// passed user text in it through H.
    /// </summary>
    public static IResult Pagina(HttpContext ctx, int idioma, string titulo, string corpo, int status = 200)
    {
        var sb = new StringBuilder();
        string? nome = ctx.User.Identity?.IsAuthenticated == true ? ctx.User.Identity.Name : null;
        sb.Append("<!DOCTYPE html>\n<html lang=\"").Append(idioma switch { 0 => "pt", 1 => "es", _ => "en" }).Append("\"><head><meta charset=\"utf-8\">")
          .Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">")
          .Append("<title>").Append(H(titulo)).Append(" · Martelo</title><link rel=\"stylesheet\" href=\"/site.css\"></head><body>")
          .Append("<header><a class=\"marca\" href=\"/\">Martelo</a><nav>")
          .Append("<a href=\"/\">").Append(H(T.TodasFases.Em(idioma))).Append("</a>")
          .Append("<a href=\"/login.php?error=1\">").Append(H(T.Postar.Em(idioma))).Append("</a>");
        // Logging out is a POST form carrying the token, where a plain link would send a GET
        // without one.
        if (nome != null)
            sb.Append("<a class=\"usuario\" href=\"/account\">").Append(H(nome)).Append("</a><form method=\"post\" action=\"/logout\" class=\"inline\">")
              .Append(Token(ctx)).Append("<button type=\"submit\">").Append(H(T.Sair.Em(idioma))).Append("</button></form>");
        else
            sb.Append("<a href=\"/login.php\">").Append(H(T.Entrar.Em(idioma))).Append("</a>");
        // The script tag comes after main, so the elements that Js looks up as soon as it runs are
        // already parsed.
        sb.Append("</nav></header><main>").Append(corpo).Append("</main><script src=\"/site.js\"></script></body></html>");
        return Results.Content(sb.ToString(), "text/html; charset=utf-8", Encoding.UTF8, status);
    }

    /// <summary>
    /// Class names here must match those in the markup, such as marca, usuario and inline in
    /// Pagina. The overflow-wrap rules let a long unbroken name or comment wrap instead of
    /// stretching the page, and pre-wrap keeps the line breaks of comments and errors.
    /// </summary>
    public const string Css = """
        body{font-family:system-ui,sans-serif;margin:0;background:#f4f1ea;color:#222}
        header{background:#3b2a66;color:#fff;display:flex;align-items:center;gap:1.5em;padding:.7em 1.5em;flex-wrap:wrap}
        header a{color:#fff;text-decoration:none}.marca{font-weight:bold;font-size:1.4em}
        nav{display:flex;gap:1em;align-items:center;flex-wrap:wrap}.usuario{opacity:.8}
        main{max-width:60em;margin:1.5em auto;padding:0 1em}
        table{border-collapse:collapse;width:100%;background:#fff}td,th{padding:.5em;border-bottom:1px solid #ddd;text-align:left;overflow-wrap:anywhere}
        form{margin:.5em 0}.inline{display:inline}fieldset{background:#fff;border:1px solid #ccc;margin-bottom:1em}
        label{display:block;margin:.4em 0}input[type=text],input[type=password],textarea{width:100%;box-sizing:border-box;font:inherit}
        textarea.codigo{font-family:monospace;height:8em}button{font:inherit;padding:.3em .9em;margin:.2em .4em .2em 0;cursor:pointer}
        .erro{background:#fbe3e3;border:1px solid #d88;padding:.6em;white-space:pre-wrap}.aviso{background:#fff6d6;border:1px solid #dc8;padding:.6em}
        .comentario{background:#fff;border:1px solid #ddd;padding:.5em;margin:.5em 0;white-space:pre-wrap;overflow-wrap:anywhere}
        .prova{padding:.6em;border:1px solid #ccc;background:#fff}.prova.provada{background:#e5f5e0;border-color:#8c8}
        .prova.verificando{background:#eef2fb;border-color:#99b}.prova.recusada{background:#fbe3e3;border-color:#d88}
        td.provada{color:#276b1f}td.recusada{color:#a33}td.verificando{color:#557}
        .meta{color:#666;font-size:.9em}.paginas a,.paginas strong{margin-right:.6em}h1{overflow-wrap:anywhere}
        """;

    /// <summary>The copy button; the page reads and works without it.</summary>
    public const string Js = """
        // A level being checked shows its verdict by itself, unless a comment is being typed.
        if (document.querySelector('[data-verificando]')) setTimeout(function () {
          var t = document.querySelector('textarea[name=text]');
          if (!t || !t.value) location.reload();
        }, 3000);
        document.querySelectorAll('[data-copiar]').forEach(function (b) {
          b.hidden = false;
          b.addEventListener('click', function () {
            var t = document.getElementById(b.getAttribute('data-copiar'));
            t.select();
            if (navigator.clipboard) navigator.clipboard.writeText(t.value).catch(function () { document.execCommand('copy'); });
            else document.execCommand('copy');
            b.textContent = b.getAttribute('data-feito');
          });
        });
        """;
}
