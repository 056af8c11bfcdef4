using Martelo.Site;
using Martelo.Site.Store;

// The machine's culture changes nothing the site writes: ICU is there for normalising names only.
System.Globalization.CultureInfo.DefaultThreadCurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
System.Globalization.CultureInfo.DefaultThreadCurrentUICulture = System.Globalization.CultureInfo.InvariantCulture;

// "moderator NAME [on|off]": sets an account's moderator flag in the store the other options name, then exits.
if (args.Length >= 1 && args[0] == "moderator")
{
    if (args.Length < 2 || args[1].StartsWith("--", StringComparison.Ordinal) || args[1].Trim().Length == 0)
    {
        Console.Error.WriteLine("usage: Martelo.Site moderator NAME [on|off] [--data-dir DIR] [--postgres \"CONNECTION STRING\"]");
        return 2;
    }
    string nome = args[1];
    bool ligar = args.Length < 3 || args[2] is not ("off" or "false" or "0");
    var host = SiteApp.Builder(args[(args.Length >= 3 && args[2] is "on" or "off" ? 3 : 2)..]).Build();
    await SiteApp.Migrar(host.Services);
    using var escopo = host.Services.CreateScope();
    if (!await escopo.ServiceProvider.GetRequiredService<SiteStore>().DefinirModerador(nome, ligar))
    {
        Console.Error.WriteLine($"no account named \"{nome}\"");
        return 1;
    }
    Console.WriteLine($"{nome}: moderator {(ligar ? "on" : "off")}");
    return 0;
}

var app = SiteApp.Build(args);
await SiteApp.MigrarAoIniciar(app);
await app.RunAsync();
return 0;

public partial class Program;
