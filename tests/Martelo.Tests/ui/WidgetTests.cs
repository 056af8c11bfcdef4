/*
 * Checks the UI widgets by building a small scene, feeding it simulated mouse, key and text input,
 * and reading the widgets' state back. A test calls Scene first, which creates the canvas and
 * fills the test's local widget variables. It then uses the input helpers, which run frames
 * themselves so the input has been handled before the next assert. The input, clipboard, event
 * system and screen size are reached through static members, so a test that alters one must allow
 * for what follows it.
 */
using System.Numerics;
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests;

/// <summary>Widgets driven headless through the same input the desktop host feeds.</summary>
public sealed class WidgetTests : RuntimeTest
{
    /// <summary>
    /// Set by Scene, so it is null until a test has called it. The layout test reads it back for
    /// the scale and size.
    /// </summary>
    private Canvas _canvas = null!;

    /// <summary>
    /// The canvas is created inside the Build callback, together with the widgets. Tests capture
    /// locals in the lambda and use them straight afterwards, which is why those locals start as
    /// null!.
    /// </summary>
    private void Scene(Action<Canvas> build) => Build(() =>
    {
        _canvas = Ui.Canvas();
        build(_canvas);
    });

    [Fact]
    public void ABestFitTextShrinksToItsBoxAndIsNotFittedAgainUntilSomethingChanges()
    {
        Text t = null!;
        Scene(c =>
        {
            t = Ui.Text(c, "Fit", "uma frase longa demais para caber inteira", 40);
            t.Rect.SetRect(0, 0, 160, 60);
            t.BestFit = true;
        });
        // This first read does the fitting, so its cost falls before the allocation count below
        // begins.
        float fitted = t.ResolvedFontSize;
        // The upper bound of 39 lies under the requested 40, so a text that was never shrunk fails
        // here.
        Assert.InRange(fitted, t.MinFontSize, 39f);
        var (w, h) = t.Measure(fitted, 160);
        Assert.True(w <= 160.5f && h <= 60.5f, $"{w} × {h} at {fitted} does not fit 160 × 60");

        // A drawn frame asks for the size of every text: asking again makes nothing.
        float again = 0;
        // The counter covers this thread alone, so work on other threads cannot disturb it. The
        // difference is taken before the asserts, whose own allocations would otherwise be
        // counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) again = t.ResolvedFontSize;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(fitted, again);
        Assert.Equal(0, bytes);

        // The short word fits at the full 40, so the size returns only if the new content discards
        // the earlier fit.
        t.Content = "curta";
        Assert.Equal(40f, t.ResolvedFontSize);
    }

    /// <summary>
    /// Position and button are both set before the frame runs, so the press is seen at p and not at
    /// the pointer's previous place.
    /// </summary>
    private void Press(Vector2 p)
    {
        Input.SetMousePosition(p);
        Input.SetMouseButton(0, true);
        Frames(1);
    }

    /// <summary>
    /// The pointer may jump to p in the same frame as the button goes up, which lets a test release
    /// away from where it pressed.
    /// </summary>
    private void Release(Vector2 p)
    {
        Input.SetMousePosition(p);
        Input.SetMouseButton(0, false);
        Frames(1);
    }

    /// <summary>
    /// Takes two frames, because a press and release set within one frame would leave only the
    /// released state to be seen.
    /// </summary>
    private void Click(Vector2 p)
    {
        Press(p);
        Release(p);
    }

    /// <summary>
    /// Moves in equal steps with a frame for each, so widgets see a path and not a single jump.
    /// With the default six steps a drag takes eight frames, counting the press and the release.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Press(from);
        for (int i = 1; i <= steps; i++)
        {
            // The cast keeps the fraction from being an integer division, which would give 0 until
            // the last step. At i == steps the pointer is exactly at the end point.
            Input.SetMousePosition(Vector2.Lerp(from, to, i / (float)steps));
            Frames(1);
        }
        Release(to);
    }

    /// <summary>
    /// Control goes down before the key and stays down through the frame that handles it, so the
    /// two are seen as a chord. The second frame lets the release be noticed before the next tap.
    /// </summary>
    private void Tap(Key k, bool ctrl = false)
    {
        if (ctrl) Input.SetKey(Key.LeftControl, true);
        Input.TapKey(k);
        Frames(1);
        if (ctrl) Input.SetKey(Key.LeftControl, false);
        Frames(1);
    }

    /// <summary>
    /// The whole string is queued for one frame, so a field must take several characters at once.
    /// </summary>
    private void Type(string s)
    {
        foreach (char c in s) Input.AddTyped(c);
        Frames(1);
    }

    [Fact]
    public void Button_reports_press_release_and_click_only_when_released_over_it()
    {
        Button b = null!;
        Scene(c => { b = Ui.Button(c, "B", "Ok"); b.Rect.SetRect(100, 100, 200, 60); });
        var log = new List<string>();
        b.OnPress.AddListener(() => log.Add("press"));
        b.OnRelease.AddListener(() => log.Add("release"));
        b.OnClick.AddListener(() => log.Add("click"));

        Press(new Vector2(150, 120));
        Assert.True(b.IsPressed);
        Release(new Vector2(150, 120));
        Assert.Equal(["press", "release", "click"], log);

        log.Clear();
        Press(new Vector2(150, 120));
        Release(new Vector2(600, 400)); // dragged off before letting go
        Assert.Equal(["press", "release"], log);

        log.Clear();
        // A disabled button must stay silent altogether: the full click below may not log even a
        // press.
        b.Interactable = false;
        Click(new Vector2(150, 120));
        Assert.Empty(log);
    }

    [Fact]
    public void Panel_on_top_catches_the_pointer_and_canvas_groups_can_let_it_through()
    {
        Button b = null!;
        Image cover = null!;
        Scene(c =>
        {
            b = Ui.Button(c, "B", "Ok");
            b.Rect.SetRect(100, 100, 200, 60);
            // Added after the button, so it lies on top. Being half transparent does not stop it
            // catching the pointer.
            cover = Ui.Image(c, "Cover", Color.Black.WithAlpha(0.5f));
            cover.Rect.Stretch();
        });
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        Click(new Vector2(150, 120));
        Assert.Equal(0, clicks);
        Assert.True(EventSystem.Current.PointerOverUi);

        // The group sits on the cover's own object, so the cover is passed over and the same click
        // now reaches the button.
        cover.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Click(new Vector2(150, 120));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Layout_scales_the_reference_resolution_to_the_window()
    {
        // The screen size is static, so it is saved here and put back in the finally block even
        // when an assert fails.
        int w = Screen.width, h = Screen.height;
        try
        {
            RectTransform fixedBox = null!, stretched = null!, corner = null!;
            Scene(c =>
            {
                fixedBox = Ui.Element(c, "Fixed").SetRect(100, 50, 200, 100);
                stretched = Ui.Element(c, "Stretched").Stretch(10, 20, 30, 40);
                corner = Ui.Element(c, "Corner").Place(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(50, 50));
            });
            Screen.width = 1920; Screen.height = 1080;
            // 1920 × 1080 is 1.5 times a 1280 × 720 reference, and the rectangles below are
            // multiplied by that. Stretch takes left, top, right and bottom margins: the width
            // loses (10 + 30) × 1.5 = 60 and the height (20 + 40) × 1.5 = 90.
            Assert.Equal(1.5f, _canvas.ScaleFactor, 4);
            Assert.Equal(new Rect(150, 75, 300, 150), fixedBox.ScreenRect);
            Assert.Equal(new Rect(15, 30, 1920 - 60, 1080 - 90), stretched.ScreenRect);
            // The corner box ends 10 × 1.5 = 15 short of the right and bottom edges and is 50 ×
            // 1.5 = 75 wide, so it starts 90 before them.
            Assert.Equal(new Rect(1920 - 90, 1080 - 90, 75, 75), corner.ScreenRect);

            // A wider window keeps the whole reference height and grows the canvas sideways.
            Screen.width = 2560; Screen.height = 720;
            Assert.Equal(new Vector2(2560, 720), _canvas.Size);
            Assert.Equal(2560, _canvas.Size.X * _canvas.ScaleFactor, 1);
            Assert.Equal(2560 - 10 * _canvas.ScaleFactor, corner.ScreenRect.xMax, 2);

            // Scale on an element grows it about its pivot, children too.
            Screen.width = 1280; Screen.height = 720;
            fixedBox.Transform.LocalScale = new Vector3(2, 2, 1);
            fixedBox.Pivot = new Vector2(0.5f, 0.5f);
            fixedBox.AnchoredPosition = new Vector2(200, 100);
            var child = Ui.Element(fixedBox, "Child").SetRect(0, 0, 10, 10);
            // The 200 × 100 box doubles to 400 × 200 around its centre at (200, 100), which puts
            // its top left at (0, 0).
            Assert.Equal(new Rect(0, 0, 400, 200), fixedBox.CanvasRect);
            Assert.Equal(new Rect(0, 0, 20, 20), child.CanvasRect);
        }
        finally { Screen.width = w; Screen.height = h; }
    }

    [Fact]
    public void Input_field_types_edits_copies_and_pastes_long_codes()
    {
        InputField f = null!;
        Scene(c => { f = Ui.InputField(c, "Code", "paste here"); f.Rect.SetRect(100, 100, 400, 56); });
        var changes = new List<string>();
        var ended = new List<string>();
        f.OnValueChanged.AddListener(changes.Add);
        f.OnEndEdit.AddListener(ended.Add);

        Click(new Vector2(300, 128));
        Assert.True(f.IsFocused);
        Type("olá");
        Assert.Equal("olá", f.Text);
        // Backspace leaves "ol" and Left puts the caret after the "o", so X goes in between and
        // the caret ends at 2.
        Tap(Key.Backspace);
        Tap(Key.Left);
        Type("X");
        Assert.Equal("oXl", f.Text);
        Assert.Equal(2, f.CaretPosition);

        Tap(Key.A, ctrl: true);
        Assert.Equal("oXl", f.SelectedText);
        Tap(Key.C, ctrl: true);
        Assert.Equal("oXl", Device.Clipboard);

        // A long one-line code, copied with a line break at the end, replaces the selection whole.
        string code = "{\"level\":3," + string.Join(",", Enumerable.Range(0, 800).Select(i => $"\"b{i}\":[{i},0,{i % 7}]")) + "}";
        // The line break must be dropped on pasting, since both the text and the caret are
        // compared with the code without it.
        Device.Clipboard = code + "\r\n";
        Tap(Key.V, ctrl: true);
        Assert.Equal(code, f.Text);
        Assert.Equal(code.Length, f.CaretPosition);
        Assert.True(f.ScrollX > 0, "the field scrolls to keep the caret in view");

        Tap(Key.Enter);
        Assert.False(f.IsFocused);
        Assert.Equal(code, ended.Last());
        Assert.Equal(code, changes.Last());
    }

    [Fact]
    public void Input_field_keeps_its_limit_and_escape_restores_the_text()
    {
        InputField f = null!;
        Scene(c => { f = Ui.InputField(c, "Name", "", characterLimit: 5); f.Rect.SetRect(100, 100, 400, 56); });
        // Set before the field gains focus, so this is the text Escape has to bring back.
        f.Text = "ab";
        Click(new Vector2(450, 128)); // right of the text: caret at the end
        Assert.Equal(2, f.CaretPosition);
        Device.Clipboard = "123456789";
        // Two characters are already there and the limit is 5, so the paste is cut to its first
        // three and not refused.
        Tap(Key.V, ctrl: true);
        Assert.Equal("ab123", f.Text);
        Type("zz");
        Assert.Equal("ab123", f.Text);
        Tap(Key.Escape);
        Assert.Equal("ab", f.Text);
        Assert.False(f.IsFocused);
    }

    [Fact]
    public void Clicking_in_an_input_field_places_the_caret_between_characters()
    {
        InputField f = null!;
        Scene(c => { f = Ui.InputField(c, "F"); f.Rect.SetRect(0, 0, 600, 56); });
        f.Text = "mmmmmmmmmm";
        // A text of equal letters puts the caret stops at whole multiples of one advance. Clicks
        // at 3.2 and 6.8 advances must round to the nearest stops, 3 and 7.
        float em = f.TextFont.Advance('m', f.FontSize);
        float x0 = f.Padding;
        Click(new Vector2(x0 + em * 3.2f, 28));
        Assert.Equal(3, f.CaretPosition);
        Frames(30); // no second click mistaken for a double click
        Click(new Vector2(x0 + em * 6.8f, 28));
        Assert.Equal(7, f.CaretPosition);
    }

    [Fact]
    public void Slider_follows_a_drag_and_arrow_keys()
    {
        Slider s = null!;
        Scene(c => { s = Ui.Slider(c, "S", 0, 10); s.Rect.SetRect(100, 100, 400, 40); s.WholeNumbers = true; });
        var values = new List<float>();
        s.OnValueChanged.AddListener(values.Add);
        Drag(new Vector2(110, 120), new Vector2(900, 120)); // past the end: clamped
        Assert.Equal(10, s.Value);
        // The drag's steps are about 132 apart on a track 400 wide, so some land inside it and
        // values between the ends must be reported.
        Assert.Contains(values, v => v > 0 && v < 10);

        Click(new Vector2(300, 120)); // the middle of the track
        Assert.Equal(5, s.Value);
        Assert.True(s.IsSelected);
        // The click above left the slider selected, so the key goes to it. With whole numbers one
        // press moves it by 1.
        Input.TapKey(Key.Left);
        Frames(2);
        Assert.Equal(4, s.Value);
    }

    [Fact]
    public void Toggle_flips_and_a_group_keeps_one_on()
    {
        Toggle a = null!, b = null!;
        Scene(c =>
        {
            a = Ui.Toggle(c, "A", "A", isOn: true); a.Rect.SetRect(0, 0, 200, 40);
            b = Ui.Toggle(c, "B", "B"); b.Rect.SetRect(0, 100, 200, 40);
        });
        Click(new Vector2(20, 20));
        Assert.False(a.IsOn);
        Assert.False(a.Checkmark!.Enabled);
        Click(new Vector2(20, 20));
        Assert.True(a.IsOn);

        // Both join while only the first is on, so the group starts with a valid state.
        var g = new ToggleGroup();
        a.Group = g; b.Group = g;
        Click(new Vector2(20, 120));
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        Click(new Vector2(20, 120)); // the one on cannot switch itself off
        Assert.True(b.IsOn);
    }

    [Fact]
    public void Dropdown_opens_picks_with_pointer_or_keys_and_closes_on_a_click_outside()
    {
        Dropdown d = null!;
        Scene(c => { d = Ui.Dropdown(c, "D", ["Português", "Español", "English"]); d.Rect.SetRect(100, 100, 300, 50); });
        var picked = new List<int>();
        d.OnValueChanged.AddListener(picked.Add);
        Assert.Equal("Português", d.CaptionText!.Content);

        Click(new Vector2(200, 125));
        Assert.True(d.IsExpanded);
        // Rows count from 0, so this is the third option, read while the list is open.
        var row2 = d.ItemRect(2);
        Click(row2.center);
        Assert.False(d.IsExpanded);
        Assert.Equal(2, d.Value);
        Assert.Equal("English", d.CaptionText.Content);
        Assert.Equal([2], picked);

        Click(new Vector2(200, 125));
        Click(new Vector2(900, 600));
        Assert.False(d.IsExpanded);
        Assert.Equal(2, d.Value);

        // Keyboard: confirm opens, up moves, confirm picks.
        d.Select();
        Tap(Key.Enter);
        Assert.True(d.IsExpanded);
        // The list opens with the current value, 2, highlighted, so one step up reaches 1.
        Tap(Key.Up);
        Tap(Key.Enter);
        Assert.Equal(1, d.Value);
        Assert.False(d.IsExpanded);
    }

    [Fact]
    public void Scroll_area_moves_with_the_wheel_and_a_drag_that_does_not_click_its_buttons()
    {
        ScrollRect s = null!;
        Button first = null!;
        Scene(c =>
        {
            s = Ui.ScrollView(c, "S");
            s.Rect.SetRect(100, 100, 400, 300);
            for (int i = 0; i < 10; i++)
            {
                var b = Ui.Button(s.Content!, $"Row{i}", $"Row {i}");
                b.Rect.SetSize(0, 60);
                if (i == 0) first = b;
            }
        });
        Frames(1); // layout settles
        float max = s.MaxScroll.Y;
        // Ten rows of 60, nine gaps of 8 and 20 more make 692, and less the 300 visible that
        // leaves 392 to scroll.
        Assert.Equal(10 * 60 + 9 * 8 + 20 - 300, max, 1);
        // The normalized position is 1 at the top, while ScrollPosition.Y is 0 there and grows
        // downwards.
        Assert.Equal(1f, s.VerticalNormalizedPosition);

        Input.SetMousePosition(new Vector2(300, 250));
        Input.AddWheel(-1);
        Frames(1);
        Assert.Equal(s.ScrollSensitivity, s.ScrollPosition.Y, 1);
        for (int i = 0; i < 20; i++) { Input.AddWheel(-1); Frames(1); }
        Assert.Equal(max, s.ScrollPosition.Y, 1);

        s.ScrollPosition = Vector2.Zero;
        int clicks = 0;
        first.OnClick.AddListener(() => clicks++);
        // Without inertia the content stops where the drag ends, so the distance is exactly 140 -
        // 40 = 100.
        s.Inertia = false;
        Drag(new Vector2(300, 140), new Vector2(300, 40));
        Assert.Equal(0, clicks);
        // The second row now lies across y = 90, just above the view's top edge at 100, which
        // makes that point a real test of the clipping.
        Assert.Equal(100, s.ScrollPosition.Y, 1);
        // Content outside the clipped area cannot be clicked through the area's edge.
        Assert.Null(EventSystem.Current.Raycast(new Vector2(300, 90)).element);
    }

    [Fact]
    public void Keys_move_the_selection_to_the_nearest_widget_and_confirm_clicks_it()
    {
        Button top = null!, below = null!, right = null!;
        Scene(c =>
        {
            top = Ui.Button(c, "Top", "1"); top.Rect.SetRect(100, 100, 200, 60);
            below = Ui.Button(c, "Below", "2"); below.Rect.SetRect(100, 200, 200, 60);
            right = Ui.Button(c, "Right", "3"); right.Rect.SetRect(400, 100, 200, 60);
        });
        int clicked = 0;
        below.OnClick.AddListener(() => clicked++);
        // Nothing is selected yet, so the first arrow key only picks a starting widget.
        Tap(Key.Down);
        Assert.Same(top, EventSystem.Current.Selected);
        Tap(Key.Down);
        Assert.Same(below, EventSystem.Current.Selected);
        Tap(Key.Enter);
        Assert.Equal(1, clicked);
        Tap(Key.Up);
        Tap(Key.Right);
        Assert.Same(right, EventSystem.Current.Selected);
    }

    [Fact]
    public void Listener_that_throws_does_not_stop_the_others()
    {
        Button b = null!;
        Scene(c => { b = Ui.Button(c, "B", "Ok"); b.Rect.SetRect(0, 0, 100, 50); });
        int ran = 0;
        // Added before the counting listener, so the count shows that the calls went on after the
        // exception.
        b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.OnClick.AddListener(() => ran++);
        using (RuntimeErrors.Expect("boom")) Click(new Vector2(50, 25));
        Assert.Equal(1, ran);
    }
}
