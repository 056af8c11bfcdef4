/*
 * Builds the level-complete canvas in code and hands its parts to a NivelCompleto, which is
 * returned to the caller. Construir registers the sprites, wires the references, then creates the
 * dimming layer, glow, banner, stars, coin count and time bar. The canvas is disabled as the last
 * step, so the screen stays hidden until it is enabled again. The rig must already have its Hud
 * canvas, while the music manager and the menu actions may be null.
 */
using System.Numerics;
using Martelo.Content;
using Martelo.Flow;
using Martelo.Platform;
using Martelo.Presentation;
using Martelo.Scenes.Player;

namespace Martelo.Scenes;

/// <summary>The level-complete screen of the level scene: a banner, the coins of this play, a pulsing glow and a bar
/// that fills over the four seconds before the main menu.</summary>
public static class TelaNivelCompleto
{
    /// <summary>Builds the screen (hidden) and its <see cref="NivelCompleto"/>; the player's controller calls it at the finish.</summary>
    public static NivelCompleto Construir(PlayerRig rig, MusicaManager? musica, AcoesMenuJOgo? acoes = null)
    {
        MenuSprites.Registrar();
        var canvas = Ui.Canvas("Canvas Nivel Completo", sortOrder: 20);
        var nc = canvas.SceneObject.AddComponent<NivelCompleto>();
        nc.canvas = canvas;
        nc._gameManager = rig.GameManager;
        nc._musicManager = musica;
        nc._acoesMenuJOgo = acoes;
        nc.objetos = [rig.Hud.Canvas.SceneObject];
        nc.somFanfarra = canvas.SceneObject.AddComponent<AudioSource>();
        nc.somFanfarra.clip = Sons.NivelCompleto;

        MenuUi.Escurecer(canvas, 0.35f);

        // A glow behind the banner, pulsing while the screen shows.
        var brilho = Ui.Image(canvas, "Brilho", new Color(1f, 0.9f, 0.45f, 0.6f), "SoftCircle");
        brilho.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(900, 520));
        brilho.RaycastTarget = false;
        var flash = brilho.SceneObject.AddComponent<ImagemFlashing>();
        // The glow's starting alpha of 0.6 lies within this range of 0.25 to 0.75.
        flash.imgList.Add(new ImagemAlpha { img = brilho, minAlpha = 0.25f, maxAlpha = 0.75f, timerAlpha = 2.5f });
        nc._imgFlash = flash;

        var faixa = MenuUi.Painel(canvas, "Faixa", new Color(0.98f, 0.62f, 0.15f, 0.97f));
        faixa.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -90), new Vector2(760, 130));
        nc.titulo = MenuUi.Titulo(faixa, "Titulo", "", 64);
        nc.titulo.Rect.Stretch(20, 0, 20, 0);
        for (int i = -1; i <= 1; i++)
        {
            var estrela = Ui.Image(canvas, "Estrela " + i, MenuUi.Ouro, "Star");
            float s = i == 0 ? 110 : 80;
            // The middle star is larger and sits 16 units higher, which keeps the lower edges
            // level: -216 + 55 gives -161, and -200 + 40 gives -160 for its neighbours.
            estrela.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(i * 120, -200 + (i == 0 ? -16 : 0)), new Vector2(s, s));
            // The phases -0.4, 0 and 0.4 keep the three stars from pulsing in step.
            estrela.SceneObject.AddComponent<Pulsar>().fase = i * 0.4f;
        }

        var moedas = MenuUi.Painel(canvas, "Moedas");
        moedas.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(300, 96));
        var moeda = Ui.Image(moedas, "Moeda", Color.White, MenuSprites.Moeda);
        moeda.Rect.Place(new Vector2(0, 0.5f), new Vector2(26, 0), new Vector2(64, 64));
        nc.totalMoedas = Ui.Text(moedas, "Total", "x 0", 52, MenuUi.Ouro, TextAnchor.MiddleLeft, bold: true);
        nc.totalMoedas.ShadowColor = UiStyle.TextShadow;
        nc.totalMoedas.Rect.Stretch(110, 0, 16, 0);

        var trilho = Ui.Image(canvas, "Tempo", new Color(0, 0, 0, 0.35f), "Pill");
        trilho.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 140), new Vector2(300, 12));
        var barra = Ui.Image(trilho, "Barra", MenuUi.Ouro);
        barra.Rect.Stretch(3, 3, 3, 3);
        // A filled image shows the share given by FillAmount, so 0 leaves the bar empty until
        // EncherBarra, which receives the image, advances it.
        barra.Type = ImageType.Filled;
        barra.FillAmount = 0f;
        barra.SceneObject.AddComponent<EncherBarra>().Configurar(barra);

        canvas.Enabled = false;
        return nc;
    }
}
