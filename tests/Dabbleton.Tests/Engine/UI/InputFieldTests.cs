/*
 * Drives an InputField through a headless game the way a player would, with taps, typed text, key
 * presses and the clipboard. Start builds a scene with one field and a button elsewhere, then taps
 * the field so that it has the keyboard. Type and Press queue input on the backend and step the
 * game, since the field acts on input when a frame runs. The tests then read the field's text,
 * caret, selection, focus and events, or the position of its label.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Input;
using Dabbleton.Engine.Testing;
using Dabbleton.Engine.UI;

namespace Dabbleton.Tests.Engine.UI;

[Collection("Host")]
public class InputFieldTests
{
    /// <summary>
    /// Builds a panel that carries the InputField and a child Label that shows its text. The
    /// default limit of 0 means no limit. The font size and top-left alignment matter to the tests
    /// that work out positions in pixels.
    /// </summary>
    private static InputField Field(Component parent, string name = "Field", bool multiLine = true, int limit = 0)
    {
        GameObject go = Ui.Panel(parent, name, new Vector2(100, 100), new Vector2(800, 300));
        GameObject textObject = GameObject.CreateUI("Text", go.transform);
        Label label = textObject.AddComponent<Label>();
        label.fontSize = 40f;
        label.alignment = TextAlignment.TopLeft;
        InputField field = go.AddComponent<InputField>();
        field.textComponent = label;
        field.multiLine = multiLine;
        field.characterLimit = limit;
        return field;
    }

    /// <summary>
    /// The returned game is already focused on the field. The caller owns it and must dispose it,
    /// which is why the tests follow the deconstruction with a using declaration.
    /// </summary>
    private static (HeadlessGame Game, InputField Field) Start(bool multiLine = true, int limit = 0)
    {
        InputField? field = null;
        HeadlessGame game = Ui.Run(() =>
        {
            Canvas canvas = Ui.Canvas();
            field = Field(canvas, multiLine: multiLine, limit: limit);
            Ui.Button(canvas, "Elsewhere", new Vector2(100, 600), new Vector2(300, 120));
        });
        game.Tap("Field");
        return (game, field!);
    }

    private static void Type(HeadlessGame game, string text)
    {
        game.Backend.TypeText(text);
        game.StepFrames();
    }

    /// <summary>
    /// The held keys must stay down until the frame has run, or the field would see a plain key in
    /// place of the shortcut. They are released afterwards so that the next press starts without
    /// them.
    /// </summary>
    private static void Press(HeadlessGame game, Key key, params Key[] held)
    {
        foreach (Key k in held) game.Backend.HoldKey(k);
        game.Backend.PressKey(key);
        game.StepFrames();
        foreach (Key k in held) game.Backend.HoldKey(k, false);
    }

    [Fact]
    public void Two_backspaces_that_arrive_in_one_slow_frame_delete_two_characters()
    {
        var (game, field) = Start();
        using var _ = game;
        Type(game, "there");

        // Both presses are queued before a single step. The Press helper would not do here,
        // because it runs a frame after each key.
        game.Backend.PressKey(Key.Backspace);
        game.Backend.PressKey(Key.Backspace);
        game.StepFrames();

        Assert.Equal("the", field.text);
    }

    [Fact]
    public void A_tapped_field_takes_typed_characters_and_backspace_and_shows_them_as_written()
    {
        var (game, field) = Start();
        using var _ = game;
        var changes = new List<string>();
        field.onValueChanged.AddListener(changes.Add);

        Assert.True(field.isFocused);
        // The typed text looks like a colour tag, which a Label would normally swallow. The field
        // has to make its label show the characters literally, so the parsed text must equal the
        // raw text.
        Type(game, "Hi <color=red>x");
        Press(game, Key.Backspace);
        Type(game, "y");

        Assert.Equal("Hi <color=red>y", field.text);
        Assert.Equal("Hi <color=red>y", field.textComponent!.GetParsedText());
        Assert.Equal(field.text.Length, field.caretPosition);
        Assert.Equal("Hi <color=red>y", changes[^1]);
    }

    [Fact]
    public void A_press_elsewhere_gives_the_keyboard_back_and_later_typing_is_ignored()
    {
        var (game, field) = Start();
        using var _ = game;
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        Type(game, "abc");
        Assert.NotNull(game.Host.Input.KeyboardFocus);

        game.Tap("Elsewhere");
        Type(game, "def");

        Assert.False(field.isFocused);
        Assert.Null(game.Host.Input.KeyboardFocus);
        Assert.Equal("abc", field.text);
        // Exactly one end-edit event is expected, carrying the text as it stood when focus was
        // lost.
        Assert.Equal(new[] { "abc" }, ended);
    }

    [Fact]
    public void Developer_keys_stay_quiet_while_a_field_takes_the_keys()
    {
        // Built by hand because the test needs DeveloperMode switched on. Without it, a quiet
        // developer key would prove nothing about the focused field.
        var game = new HeadlessGame(new Dabbleton.Engine.Hosting.HostOptions { DeveloperMode = true });
        using var _ = game;
        game.Host.Scenes.Register(0, "T", _ => Field(Ui.Canvas()));
        game.Start(0);
        game.StepFrames(2);
        game.Tap("Field");

        game.Backend.PressKey(Key.N);
        Assert.False(game.Host.Input.GetDeveloperKeyDown(Key.N));
    }

    /// <summary>
    /// In a multi-line field "\r\n" becomes one "\n", a tab becomes a space and the bell character
    /// is dropped. In a single-line field "\r\n" and a lone "\r" each become one space, so a pair
    /// does not leave two.
    /// </summary>
    [Theory]
    [InlineData("line one\r\nline two\tend\u0007", true, "line one\nline two end")]
    [InlineData("line one\r\nline two\rthree", false, "line one line two three")]
    public void Pasted_text_keeps_its_line_breaks_as_the_field_allows_and_drops_control_characters(string pasted, bool multiLine, string expected)
    {
        var (game, field) = Start(multiLine);
        using var _ = game;
        game.Backend.Clipboard = pasted;

        Press(game, Key.V, Key.Control);

        Assert.Equal(expected, field.text);
    }

    [Fact]
    public void The_length_limit_holds_for_typing_and_for_pasting_without_splitting_a_character()
    {
        var (game, field) = Start(limit: 6);
        using var _ = game;
        Type(game, "abcd");
        // Four of six places are taken, so two are free. "e" uses one, and the emoji needs two
        // UTF-16 units where one is left, so the paste stops there and does not skip ahead to "f".
        // The last place is still free for the "x" typed next.
        game.Backend.Clipboard = "e\U0001F600fgh";

        Press(game, Key.V, Key.Control);
        Assert.Equal("abcde", field.text);

        Type(game, "xyz");
        Assert.Equal("abcdex", field.text);

        // A whole paste replacing a selection gets the room the selection frees.
        Press(game, Key.A, Key.Control);
        game.Backend.Clipboard = "123456789";
        Press(game, Key.V, Key.Control);
        Assert.Equal("123456", field.text);

        // Setting the text from code obeys the limit as well: the first six characters, space
        // included, are "far to".
        field.text = "far too long for it";
        Assert.Equal("far to", field.text);
    }

    [Fact]
    public void Shift_with_the_arrows_selects_and_typing_replaces_the_selection()
    {
        var (game, field) = Start();
        using var _ = game;
        Type(game, "hello world");

        Press(game, Key.Left, Key.Shift);
        Press(game, Key.Left, Key.Shift);
        Assert.Equal("ld", field.selectedText);
        Type(game, "k!");
        Assert.Equal("hello work!", field.text);

        // Home drops the selection and goes to the start, then Shift+Right selects "h". Delete
        // must remove just that selection; deleting forward from the caret at 1 would take the "e"
        // instead.
        Press(game, Key.Home);
        Press(game, Key.Right, Key.Shift);
        Press(game, Key.Delete);
        Assert.Equal("ello work!", field.text);
    }

    [Fact]
    public void Cut_copy_and_select_all_go_through_the_clipboard()
    {
        var (game, field) = Start();
        using var _ = game;
        Type(game, "keep this");

        Press(game, Key.A, Key.Control);
        Press(game, Key.C, Key.Control);
        Assert.Equal("keep this", game.Backend.Clipboard);
        Assert.Equal("keep this", field.text);

        // Copying leaves the selection in place, so the cut works on the whole text without
        // selecting it again.
        Press(game, Key.X, Key.Control);
        Assert.Equal(string.Empty, field.text);
        Assert.Equal("keep this", game.Backend.Clipboard);
    }

    [Fact]
    public void The_caret_steps_over_a_letter_with_its_marks_while_backspace_takes_one_mark()
    {
        var (game, field) = Start();
        using var _ = game;
        // "e" with a combining acute, then a Thai consonant with a vowel and a tone mark above it.
        Type(game, "e\u0301\u0E01\u0E35\u0E48");

        // The text is five UTF-16 units: 0 to 2 hold the "e" and its accent, 2 to 5 the Thai
        // letter and its two marks. The caret therefore goes from 5 to 2 to 0, and Delete removes
        // both units of the first cluster, while Backspace at the end removes only the tone mark.
        Press(game, Key.Left);
        Assert.Equal(2, field.caretPosition);
        Press(game, Key.Left);
        Assert.Equal(0, field.caretPosition);
        Press(game, Key.Delete);
        Assert.Equal("\u0E01\u0E35\u0E48", field.text);

        Press(game, Key.End);
        Press(game, Key.Backspace);
        Assert.Equal("\u0E01\u0E35", field.text);
    }

    [Fact]
    public void Enter_breaks_the_line_in_a_multi_line_field_and_ends_a_single_line_one()
    {
        var (game, field) = Start();
        // The block disposes the first game before the second one starts.
        using (game)
        {
            Type(game, "a");
            Press(game, Key.Enter);
            Type(game, "b");
            Assert.Equal("a\nb", field.text);
            // The caret is after "b", at column 1 of the second line. Up keeps the column, which
            // gives index 1, just after "a".
            Press(game, Key.Up);
            Assert.Equal(1, field.caretPosition);
        }

        var (single, line) = Start(multiLine: false);
        using (single)
        {
            Type(single, "a");
            Press(single, Key.Enter);
            Assert.False(line.isFocused);
        }
    }

    [Fact]
    public void A_tap_puts_the_caret_between_the_nearest_characters()
    {
        var (game, field) = Start();
        using var _ = game;
        Type(game, "abcdef");
        // Field text starts 16 px in; the headless font is 22 px a letter at size 40: the tap lands on the near edge of "d".
        Vector2 between = new(100 + 16 + 22 * 3 + 4, 100 + 12 + 10);

        // The tap is 70 px into the text. The "d" spans 66 to 88 px with its middle at 77, so its
        // left edge is nearer and the caret goes to index 3.
        game.Tap(between);

        Assert.Equal(3, field.caretPosition);
    }

    [Fact]
    public void Text_longer_than_the_box_scrolls_to_keep_the_caret_in_view()
    {
        var (game, field) = Start();
        using var _ = game;
        // Twelve lines, each followed by Enter, leave the caret on an empty thirteenth line. At 48
        // px a line the text is 624 px high in a panel of 300.
        for (int i = 0; i < 12; i++)
        {
            Type(game, "line " + i);
            Press(game, Key.Enter);
        }

        RectTransform text = field.textComponent!.rectTransform;
        Assert.True(text.anchoredPosition.Y < -200f, "the text did not scroll up (" + text.anchoredPosition.Y + ")");

        Press(game, Key.Home);
        // Twelve steps up are just enough to get from the thirteenth line to the first. There the
        // label must be back at its unscrolled offset of 12 px from the top.
        for (int i = 0; i < 12; i++) Press(game, Key.Up);
        Assert.Equal(0, field.caretPosition);
        Assert.Equal(12f, text.anchoredPosition.Y, 0.5f);
    }
}
