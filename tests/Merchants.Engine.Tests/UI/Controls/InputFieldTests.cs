/*
 * Drives text fields through reported keys, text and clicks, and checks what they hold, show and
 * report. Each test makes a host, builds fields with Field and focuses one by a click or by
 * ActivateInputField. Type and Tap pair one report to InputState.Current with one frame, so their
 * effect can be read right after the call. Burst reports many events with no frame between them,
 * and its callers step many frames before they read the result.
 */
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using static Merchants.Engine.Tests.UI.Controls.ControlFixture;

namespace Merchants.Engine.Tests.UI.Controls;

public class InputFieldTests
{
    /// <summary>
    /// Builds a field 300 wide and 40 high with its lower left corner at (100, y), so a click at
    /// (150, y + 20) lands in it. The text and the placeholder are children of the image that
    /// carries the field.
    /// </summary>
    private static InputField Field(SceneObject parent, string name, float y, ContentType type = ContentType.Standard)
    {
        var image = Image(parent, name, 100, y, 300, 40);
        var field = image.GameObject.AddComponent<InputField>();
        field.ContentType = type;
        field.TextComponent = UIObject.Create<Text>("Text", image.GameObject);
        field.Placeholder = UIObject.Create<Text>("Placeholder", image.GameObject);
        return field;
    }

    private static void Type(HeadlessHost host, string text)
    {
        InputState.Current.Type(text);
        host.Step();
    }

    private static void Tap(HeadlessHost host, Key key)
    {
        InputState.Current.TapKey(key);
        host.Step();
    }

    [Fact]
    public void A_clicked_field_takes_typed_text_and_hides_its_placeholder()
    {
        using var host = new HeadlessHost();
        var field = Field(Canvas().GameObject, "Name", 100);
        var values = new List<string>();
        field.OnValueChanged.AddListener(values.Add);
        // No field has the focus yet, so this text must be dropped and not kept for the field
        // clicked next.
        Type(host, "ignored");
        Assert.Equal("", field.Text);

        Click(host, 150, 120);
        Assert.True(field.IsFocused);
        Type(host, "ab");
        Type(host, "c");

        Assert.Equal("abc", field.Text);
        Assert.Equal("abc", field.TextComponent!.Value);
        Assert.False(field.Placeholder!.Enabled);
        // There is one report per character, even though "ab" came in a single call before one
        // frame.
        Assert.Equal(["a", "ab", "abc"], values);
    }

    [Fact]
    public void Editing_keys_move_the_caret_and_delete_around_it()
    {
        using var host = new HeadlessHost();
        var field = Field(Canvas().GameObject, "Name", 100);
        field.Text = "hello";
        field.ActivateInputField();
        host.Step();

        // From "hello", Home and Delete leave "ello", End and the left arrow put the caret at 3,
        // Backspace takes the second l to give "elo" with the caret at 2, and the typed L makes
        // "elLo" with the caret at 3.
        Tap(host, Key.Home);
        Tap(host, Key.Delete);
        Tap(host, Key.End);
        Tap(host, Key.LeftArrow);
        Tap(host, Key.Backspace);
        Type(host, "L");
        Assert.Equal("elLo", field.Text);
        Assert.Equal(3, field.CaretPosition);

        // Shift stays down through the frame in which Home is tapped, so the caret's way from 3 to
        // 0 becomes a selection. X then replaces the three selected characters.
        InputState.Current.PressKey(Key.LeftShift);
        Tap(host, Key.Home);
        InputState.Current.ReleaseKey(Key.LeftShift);
        Assert.Equal("elL", field.SelectedText);
        Type(host, "X");
        Assert.Equal("Xo", field.Text);
    }

    /// <summary>
    /// A limit of 0 means no limit, while 4 cuts "abcdef" to "abcd". The name type raises the first
    /// letter of a word, after a hyphen too but not after an apostrophe, and drops the digit. The
    /// e-mail type drops the space and the second @. The password type changes only what is shown,
    /// so Text keeps the typed characters.
    /// </summary>
    [Theory]
    [InlineData(ContentType.Standard, "ab c!", 0, "ab c!", "ab c!")]
    [InlineData(ContentType.Password, "s3cret", 0, "s3cret", "******")]
    [InlineData(ContentType.Name, "anna-lena o'neil9", 0, "Anna-Lena O'neil", "Anna-Lena O'neil")]
    [InlineData(ContentType.EmailAddress, "a b@c@d.e", 0, "ab@cd.e", "ab@cd.e")]
    [InlineData(ContentType.Standard, "abcdef", 4, "abcd", "abcd")]
    public void Content_type_and_limit_filter_what_is_typed_and_how_it_shows(ContentType type, string typed, int limit, string expected, string shown)
    {
        using var host = new HeadlessHost();
        var field = Field(Canvas().GameObject, "Field", 100, type);
        field.CharacterLimit = limit;
        field.ActivateInputField();
        host.Step();

        Type(host, typed);

        Assert.Equal(expected, field.Text);
        Assert.Equal(shown, field.TextComponent!.Value);
    }

    [Theory]
    [InlineData(Key.Return, true, true)]
    [InlineData(Key.KeypadEnter, true, true)]
    [InlineData(Key.KeypadEnter, false, false)]
    public void Return_submits_and_ends_the_edit_and_keypad_enter_only_when_allowed(Key key, bool keypadSubmits, bool submitted)
    {
        using var host = new HeadlessHost();
        var field = Field(Canvas().GameObject, "Field", 100);
        field.SubmitOnKeypadEnter = keypadSubmits;
        var log = new List<string>();
        field.OnSubmit.AddListener(t => log.Add("submit " + t));
        field.OnEndEdit.AddListener(t => log.Add("end " + t));
        field.ActivateInputField();
        Type(host, "go");

        Tap(host, key);

        // The end of the edit is reported before the submit. With keypad submission off, the
        // keypad's Enter causes neither and the field keeps its focus.
        Assert.Equal(submitted ? ["end go", "submit go"] : [], log);
        Assert.Equal(!submitted, field.IsFocused);
    }

    [Fact]
    public void Tab_moves_the_focus_to_the_next_field_and_escape_clears_it()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas().GameObject;
        var user = Field(canvas, "User", 300);
        var password = Field(canvas, "Password", 200, ContentType.Password);
        var ended = new List<string>();
        user.OnEndEdit.AddListener(ended.Add);
        user.ActivateInputField();
        Type(host, "me");

        Tap(host, Key.Tab);
        Assert.False(user.IsFocused);
        Assert.True(password.IsFocused);
        Assert.Equal(["me"], ended);
        Type(host, "pw");
        Assert.Equal("me", user.Text);
        Assert.Equal("pw", password.Text);

        // With two fields, Tab from the last one wraps round to the first.
        Tap(host, Key.Tab);
        Assert.True(user.IsFocused);

        Tap(host, Key.Escape);
        Assert.False(user.IsFocused);
        Assert.Null(EventSystem.Current.CurrentSelectedGameObject);
    }

    /// <summary>
    /// Reports a whole burst before one frame, the way a window hears it in a slow frame: each character's key
    /// goes down, its text comes, the key goes up; a capital letter within Shift's press and release. Tab,
    /// Shift+Tab, Backspace, the left arrow, Control+A and a click on the second field are written \t, ~, \b, &lt;,
    /// # and ^.
    /// </summary>
    private static void Burst(InputState input, string script)
    {
        foreach (var c in script)
        {
            var modifier = c switch
            {
                '~' or (>= 'A' and <= 'Z') => Key.LeftShift,
                '#' => Key.LeftControl,
                _ => Key.None,
            };
            // Letters map by their distance from a, which relies on the letter keys having
            // consecutive values: c gives Key.A + 2. Digits get no key and are reported as text
            // alone.
            Key? key = c switch
            {
                '\t' or '~' => Key.Tab,
                '\b' => Key.Backspace,
                '<' => Key.LeftArrow,
                '#' => Key.A,
                >= 'a' and <= 'z' => Key.A + (c - 'a'),
                >= 'A' and <= 'Z' => Key.A + (c - 'A'),
                _ => null,
            };
            if (c == '^')
            {
                // The point lies in the second field of the calling test, which spans y 200 to
                // 240.
                input.Click(new System.Numerics.Vector2(150, 220));
                continue;
            }
            if (modifier != Key.None) input.PressKey(modifier);
            if (key is { } k) input.PressKey(k);
            if (char.IsLetterOrDigit(c)) input.Type(c.ToString());
            if (key is { } released) input.ReleaseKey(released);
            if (modifier != Key.None) input.ReleaseKey(modifier);
        }
    }

    /// <summary>
    /// In "ab\tcd~e" Shift+Tab returns to the first field, where e lands behind ab. In
    /// "ab&lt;&lt;c" two arrows put c in front, and in "xy#z" the selected xy is replaced by z.
    /// Handling the keys first and the text afterwards would send letters to the wrong field or
    /// place.
    /// </summary>
    [Theory]
    [InlineData("ab\tcd", "ab", "cd", "")]
    [InlineData("ab\tcd\tef", "ab", "cd", "ef")]
    [InlineData("ab\tCd\tEf", "ab", "Cd", "Ef")]
    [InlineData("ab\tcd~e", "abe", "cd", "")]
    [InlineData("abc\b\bd", "ad", "", "")]
    [InlineData("ab<<c", "cab", "", "")]
    [InlineData("xy#z", "z", "", "")]
    [InlineData("max^pin", "max", "pin", "")]
    [InlineData("aaaa\tbbbb", "aaaa", "bbbb", "")]
    public void Keys_text_and_clicks_reported_in_one_frame_act_in_the_order_they_came(string script, string first, string second, string third)
    {
        using var host = new HeadlessHost();
        var canvas = Canvas().GameObject;
        var user = Field(canvas, "User", 300);
        var mail = Field(canvas, "Mail", 200);
        var name = Field(canvas, "Name", 100);
        user.ActivateInputField();
        host.Step();

        Burst(InputState.Current, script);
        host.StepFrames(20);

        Assert.Equal((first, second, third), (user.Text, mail.Text, name.Text));
    }

    [Fact]
    public void A_long_burst_between_two_frames_is_kept_whole()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas().GameObject;
        var user = Field(canvas, "User", 300);
        var password = Field(canvas, "Password", 200);
        user.ActivateInputField();
        host.Step();
        // Steps of 7 through 26 letters (a, h, o, v, c and so on) never give the same letter twice
        // in a row, so a lost or swapped character shows in the comparison.
        var letters = string.Concat(Enumerable.Range(0, 200).Select(i => (char)('a' + i * 7 % 26)));

        Burst(InputState.Current, letters + "\t" + letters);
        // The burst holds 200 + 1 + 200 = 401 script characters, so it gets ample frames to be
        // worked off.
        host.StepFrames(1000);

        Assert.Equal((letters, letters), (user.Text, password.Text));
    }

    [Fact]
    public void Clicking_elsewhere_takes_the_focus_away()
    {
        using var host = new HeadlessHost();
        var field = Field(Canvas().GameObject, "Field", 100);
        Click(host, 150, 120);
        Assert.True(field.IsFocused);

        Click(host, 900, 900);

        Assert.False(field.IsFocused);
    }
}
