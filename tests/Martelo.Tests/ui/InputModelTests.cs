using System.Numerics;
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests;

/// <summary>The one input model of the interface: who drives it (pointer or keys and pad), and windows that take
/// all input while they are open.</summary>
public sealed class InputModelTests : RuntimeTest
{
    /// <summary>Counts the presses a behaviour sees, as any menu or game behaviour reads them.</summary>
    private sealed class Ouvinte : Behaviour
    {
        /// <summary>
        /// Read by the tests after Frames. A count that stays at 0 shows that the press was
        /// withheld from the object holding this behaviour.
        /// </summary>
        public int escapes, espacos;
        protected override void Update()
        {
            if (Input.GetKeyDown(Key.Escape)) escapes++;
            if (Input.GetKeyDown(Key.Space)) espacos++;
        }
    }

    /// <summary>
    /// Advances two frames per tap, yet the tests expect a counter to rise by exactly one, so a
    /// press must count as down in only one of them.
    /// </summary>
    private void Tap(Key k)
    {
        Input.TapKey(k);
        Frames(2);
    }

    /// <summary>Switches screens on Space, as a menu group does, before the reader below runs in the same frame.</summary>
    private sealed class TrocaDeTela : Behaviour
    {
        protected override void Update()
        {
            if (Input.GetKeyDown(Key.Space)) Input.NewScreen();
        }
    }

    /// <summary>What the next screen reads: presses, a held key, a held pad button, a held stick.</summary>
    private sealed class Leitor : Behaviour
    {
        public int espacos, botoesA;
        public bool segurandoD, segurandoX, eixo;
        protected override void Update()
        {
            if (Input.GetKeyDown(Key.Space)) espacos++;
            if (Input.GetButtonDown("A")) botoesA++;
            segurandoD = Input.GetKey(Key.D);
            segurandoX = Input.GetButton("X");
            eixo = Input.GetAxis("Vertical") != 0f;
        }
    }

    [Fact]
    public void APressActsOnlyOnTheScreenWhereItWentDownAndWhatIsHeldWaitsToBeLetGo()
    {
        Leitor leitor = null!;
        Build(() =>
        {
            new SceneObject("Troca").AddComponent<TrocaDeTela>();
            leitor = new SceneObject("Leitor").AddComponent<Leitor>();
        });
        Input.SetKey(Key.D, true);
        Input.SetPadButton(PadButton.X, true);
        Input.ForceAxis("Vertical", -1f);
        Frames(1);
        Assert.True(leitor.segurandoD && leitor.segurandoX && leitor.eixo);

        // Space switches the screen in the frame it went down: the reader after it never sees that Space, and
        // everything held since before reads as up.
        Input.TapKey(Key.Space);
        Frames(3);
        Assert.Equal(0, leitor.espacos);
        Assert.False(leitor.segurandoD || leitor.segurandoX || leitor.eixo);

        // Let go and pressed again, each acts anew.
        Input.SetKey(Key.D, false);
        Input.SetPadButton(PadButton.X, false);
        Input.ForceAxis("Vertical", 0f);
        Frames(1);
        Input.SetKey(Key.D, true);
        Input.SetPadButton(PadButton.X, true);
        Input.ForceAxis("Vertical", 1f);
        Input.SetPadButton(PadButton.A, true);
        Frames(1);
        Assert.True(leitor.segurandoD && leitor.segurandoX && leitor.eixo);
        Assert.Equal(1, leitor.botoesA);
    }

    [Fact]
    public void WhileThePointerDrivesConfirmPressesWhatItIsOverNotTheKeysLastChoice()
    {
        Button a = null!, b = null!;
        int aCliques = 0, bCliques = 0;
        Build(() =>
        {
            var c = Ui.Canvas();
            a = Ui.Button(c, "A", "a", () => aCliques++); a.Rect.SetRect(100, 100, 200, 60);
            b = Ui.Button(c, "B", "b", () => bCliques++); b.Rect.SetRect(100, 200, 200, 60);
        });
        Input.SetMousePosition(new Vector2(600, 600));
        Frames(2);
        a.Select();
        Frames(1);
        // The pointer moves onto B and rests: the frame follows it, and the next confirm presses B.
        Input.SetMousePosition(new Vector2(150, 220));
        Frames(1);
        Input.SetMousePosition(new Vector2(152, 224));
        Frames(3);
        Assert.Same(b.Rect, EventSystem.Current.Focus);
        Input.TapKey(Key.Space);
        Frames(2);
        Assert.Equal((0, 1), (aCliques, bCliques));
        // Keys drive again: the frame stays on B, where the keys now are, though the pointer still rests there.
        Assert.Same(b, EventSystem.Current.Selected);
        Assert.Same(b.Rect, EventSystem.Current.Focus);
    }

    [Fact]
    public void APointerRestingOverAButtonNeverTakesTheKeysHighlight()
    {
        Button a = null!, b = null!;
        Build(() =>
        {
            var c = Ui.Canvas();
            a = Ui.Button(c, "A", "a"); a.Rect.SetRect(100, 100, 200, 60);
            b = Ui.Button(c, "B", "b"); b.Rect.SetRect(100, 200, 200, 60);
        });
        // The pointer was already over B when the game started: that is no movement.
        Input.SetMousePosition(new Vector2(150, 220));
        Frames(3);
        Assert.False(Input.pointerMode);
        Assert.Null(EventSystem.Current.Hovered);

        Tap(Key.Down);
        Assert.Same(a, EventSystem.Current.Selected);
        Assert.Same(a.Rect, EventSystem.Current.Focus);
        Frames(30);
        Assert.Same(a, EventSystem.Current.Selected);
        Assert.False(b.IsHovered);

        // A real movement hands the interface to the pointer; the next key takes it back.
        Input.SetMousePosition(new Vector2(160, 225));
        Frames(1);
        Assert.True(Input.pointerMode);
        Assert.Same(b, EventSystem.Current.Hovered);
        Assert.Same(b.Rect, EventSystem.Current.Focus); // the frame follows the pointer while it drives
        Tap(Key.Down);
        Assert.False(Input.pointerMode);
        Assert.Same(b, EventSystem.Current.Selected);
        Assert.False(b.IsHovered);

        // A stick pushed past half way is pad input too.
        Input.SetMousePosition(new Vector2(300, 300));
        Frames(1);
        Input.SetRawAxis("LeftY", -0.9f);
        Frames(1);
        Assert.False(Input.pointerMode);
        Input.SetRawAxis("LeftY", 0f);
    }

    [Fact]
    public void AnOpenWindowTakesAllInputAndEscapeClosesOnlyTheTopOne()
    {
        Ouvinte atras = null!, naJanela = null!;
        SceneObject janela = null!, segunda = null!;
        Button botaoAtras = null!, botaoJanela = null!;
        int cliquesAtras = 0;
        Build(() =>
        {
            var c = Ui.Canvas();
            atras = c.SceneObject.AddComponent<Ouvinte>();
            botaoAtras = Ui.Button(c, "Atras", "x", () => cliquesAtras++);
            // Covers the full 1280 by 720 area, so a click let through at (100, 100), outside the
            // window's x 400 to 800, would raise cliquesAtras.
            botaoAtras.Rect.SetRect(0, 0, 1280, 720);
            var w = Ui.Panel(c, "Janela", Color.Black);
            w.Rect.SetRect(400, 200, 400, 300);
            janela = w.SceneObject;
            janela.AddComponent<Modal>().Cancel = () => janela.SetActive(false);
            naJanela = janela.AddComponent<Ouvinte>();
            botaoJanela = Ui.Button(w, "Ok", "ok");
            botaoJanela.Rect.SetRect(450, 250, 100, 50);
            var s = Ui.Panel(c, "Segunda", Color.Black);
            s.Rect.SetRect(500, 300, 200, 100);
            segunda = s.SceneObject;
            segunda.AddComponent<Modal>().Cancel = () => segunda.SetActive(false);
            // Starts hidden, which leaves the first window as Modal.Top until the test opens this
            // one over it.
            segunda.SetActive(false);
        });
        Frames(1);
        Assert.Same(janela.GetComponent<Modal>(), Modal.Top);

        Tap(Key.Space);
        Assert.Equal((0, 1), (atras.espacos, naJanela.espacos));
        Tap(Key.Down); // arrows move only among the window's widgets
        Assert.Same(botaoJanela, EventSystem.Current.Selected);

        // A click beside the window's panel reaches nothing behind it.
        Input.SetMousePosition(new Vector2(100, 100));
        Input.SetMouseButton(0, true);
        Frames(1);
        // Press and release each get a frame, so a complete click is offered before the count is
        // checked.
        Input.SetMouseButton(0, false);
        Frames(1);
        Assert.Equal(0, cliquesAtras);

        segunda.SetActive(true);
        Frames(1);
        Tap(Key.Escape);
        Assert.False(segunda.ActiveSelf);
        Assert.True(janela.ActiveSelf);
        // The Escape spent on closing the top window is hidden from the listener in the window
        // below as well as from the one behind both.
        Assert.Equal((0, 0), (atras.escapes, naJanela.escapes));

        Tap(Key.Escape);
        Assert.False(janela.ActiveSelf);
        Assert.Equal(0, atras.escapes); // the press that closed the window does nothing behind it
        Tap(Key.Escape);
        Assert.Equal(1, atras.escapes);
        Assert.Null(Modal.Top);
    }

    [Fact]
    public void TheKeyThatOpensAWindowDoesNotActInsideIt()
    {
        SceneObject janela = null!;
        Ouvinte dentro = null!;
        Build(() =>
        {
            var c = Ui.Canvas();
            var w = Ui.Panel(c, "Janela", Color.Black);
            janela = w.SceneObject;
            janela.AddComponent<Modal>();
            // The opener sits on the canvas, outside the window, so it can run while the window is
            // still inactive.
            c.SceneObject.AddComponent<AbreComEspaco>().janela = janela;
            dentro = janela.AddComponent<Ouvinte>();
            janela.SetActive(false);
        });
        Frames(1);
        Tap(Key.Space);
        Assert.True(janela.ActiveSelf);
        Assert.Equal(0, dentro.espacos);
        Tap(Key.Space);
        Assert.Equal(1, dentro.espacos);
    }

    [Fact]
    public void UpAndDownLeaveATextFieldWhileOtherKeysType()
    {
        InputField campo = null!;
        Button botao = null!;
        Build(() =>
        {
            var c = Ui.Canvas();
            campo = Ui.InputField(c, "Campo"); campo.Rect.SetRect(100, 100, 300, 50);
            botao = Ui.Button(c, "Ok", "ok"); botao.Rect.SetRect(100, 200, 300, 50);
        });
        Frames(1);
        campo.Select();
        // The character and the key press arrive separately, so both are supplied. Expecting
        // exactly "w" also shows that the key press adds no second letter.
        Input.AddTyped('w');
        Tap(Key.W);
        Assert.Equal("w", campo.Text); // letters type, even the ones that move elsewhere
        Assert.Same(campo, EventSystem.Current.Selected);
        Tap(Key.Down);
        Assert.Same(botao, EventSystem.Current.Selected);
        Tap(Key.Up);
        Assert.Same(campo, EventSystem.Current.Selected);
    }

    private sealed class AbreComEspaco : Behaviour
    {
        /// <summary>
        /// Must be set before the first Update that sees Space; the test assigns it while building
        /// the scene.
        /// </summary>
        public SceneObject janela = null!;
        protected override void Update()
        {
            if (Input.GetKeyDown(Key.Space)) janela.SetActive(true);
        }
    }
}
