/*
 * Checks the label components that write localized text into a Text element: the plain one, the
 * one with prefix and suffix, and the one joining two strings. A test creates a label in a
 * LabelScene, sets its keys and steps a frame, which starts the component and makes it write. The
 * language is state shared through LanguageManager, and a label picks up a change only when it is
 * enabled again or given a key.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Tests.App;

[Collection("Global")]
public sealed class LocalizeTests : GlobalTest
{
    private readonly LabelScene scene;

    public LocalizeTests() => scene = new LabelScene();

    protected override void TearDown() => scene.Dispose();

    [Fact]
    public void Label_localizes_at_its_first_start_and_again_at_each_later_enabling()
    {
        var (text, label) = scene.Create<Localize>("design");
        label.Key = "Ok";
        // Switching off and on before the first frame writes nothing, because the label waits for
        // its start.
        label.Enabled = false;
        label.Enabled = true;
        Assert.Equal("design", text.Value);

        scene.Step();
        Assert.Equal("OK!", text.Value);

        LanguageManager.SelectLanguage("Polish");
        // Selecting a language does not reach labels already shown, so the old text stays until
        // the next enabling.
        Assert.Equal("OK!", text.Value);
        label.Enabled = false;
        label.Enabled = true;
        Assert.Equal("Dobrze!", text.Value);

        // Deactivating the whole object works like disabling the component: the label localizes
        // again when the object comes back.
        text.GameObject.SetActive(false);
        LanguageManager.SelectLanguage("English");
        text.GameObject.SetActive(true);
        Assert.Equal("OK!", text.Value);
    }

    [Theory]
    [InlineData("Loading", "Loading…", "Loading")]   // the design-time text serves as the key
    [InlineData("Not a key", "Not a key", "Not a key")]
    [InlineData("", "", "")]                         // no key at all: nothing happens
    public void Empty_key_is_taken_from_the_design_time_text_and_kept(string designText, string shown, string keptKey)
    {
        var (text, label) = scene.Create<Localize>(designText);

        scene.Step();

        Assert.Equal(shown, text.Value);
        Assert.Equal(keptKey, label.GetKey());
    }

    [Fact]
    public void Key_taken_from_the_design_time_text_still_localizes_after_a_language_change()
    {
        var (text, label) = scene.Create<Localize>("Loading");
        scene.Step();

        // The label now shows "Loading…", which is no key. The Polish text is found only because
        // the label kept "Loading" as its key.
        LanguageManager.SelectLanguage("Polish");
        label.Enabled = false;
        label.Enabled = true;

        Assert.Equal("Ładowanie…", text.Value);
    }

    [Fact]
    public void SetKey_relocalizes_at_once()
    {
        var (text, label) = scene.Create<Localize>("design");

        // No frame is stepped here: SetKey writes the text even before the label has started.
        label.SetKey("Gold");

        Assert.Equal(("gold", "Gold"), (text.Value, label.GetKey()));
    }

    [Fact]
    public void Empty_localized_text_leaves_the_label_as_it_is()
    {
        // A reader without a table gives an empty text for the key, and the label must not wipe
        // its design-time text with it.
        LanguageManager.Reader = new LocalizationReader(() => null, new PreferencesLanguageMemory());
        var (text, label) = scene.Create<Localize>("design");
        label.Key = "Ok";

        scene.Step();

        Assert.Equal("design", text.Value);
    }

    [Fact]
    public void Labels_on_an_object_without_a_text_element_write_nothing()
    {
        // Neither component finds a Text to write to, so the start, SetKey and the Value setter
        // must all pass without an exception. The key is stored even so.
        var obj = UIObject.Create("bare");
        var label = obj.AddComponent<Localize>();
        var joined = obj.AddComponent<MultipleLocalize>();
        joined.Keys = ["Ok"];

        scene.Step();
        label.SetKey("Ok");
        label.Value = "text";

        Assert.Equal("Ok", label.GetKey());
    }

    [Theory]
    [InlineData("Gold", "Gold")]
    [InlineData("", "Gold")]   // the key comes from the design-time text here too
    public void Suffix_label_wraps_the_localized_text(string key, string designText)
    {
        var (text, label) = scene.Create<LocalizeWithSuffix>(designText);
        label.Key = key;
        label.Prefix = "100 ";
        label.Suffix = "!";

        scene.Step();

        Assert.Equal(("100 gold!", "Gold"), (text.Value, label.GetKey()));
    }

    [Fact]
    public void Two_string_label_colours_its_second_text()
    {
        var (text, label) = scene.Create<TwoStringLocalize>();
        label.Key = "Ok";
        label.SecondKey = "Gold";
        label.SecondStringColor = new Color(1f, 0f, 0f, 1f);

        scene.Step();
        // The space between the two texts lies inside the colour tag, and the colour is written as
        // red, green, blue and alpha, two hex digits each.
        Assert.Equal("OK!<color=#FF0000FF> gold</color>", text.Value);

        // A half becomes 0.5 × 255 = 127.5, cut down to 127, which is 7F in the tag.
        label.SecondStringColor = new Color(0f, 0.5f, 1f, 0.5f);
        label.SetKey("Player", "Loading");
        Assert.Equal("Player<color=#007FFF7F> Loading…</color>", text.Value);
        // The Text element reads the tag back, so its last run holds the bare text and the colour
        // apart.
        Assert.Equal((" Loading…", "007FFF7F"), (text.Runs[^1].Text, text.Runs[^1].Color?.ToHex()));
    }
}
