/*
 * Checks that sliders and dropdowns turn pointer input into values and report them through
 * OnValueChanged. The tests build a control on an image of known place and size, so that pointer
 * positions can be worked out by hand, and gather the reports in a list. The dropdown tests must
 * click the control open before they can reach an option.
 */
using System.Numerics;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using static Merchants.Engine.Tests.UI.Controls.ControlFixture;

namespace Merchants.Engine.Tests.UI.Controls;

public class SliderDropdownTests
{
    [Fact]
    public void A_slider_follows_presses_and_drags_clamps_rounds_and_reports_changes_from_code_too()
    {
        using var host = new HeadlessHost();
        var values = new List<float>();
        var slider = Image(Canvas().GameObject, "Volume", 100, 100, 200, 20).GameObject.AddComponent<Slider>();
        slider.OnValueChanged.AddListener(values.Add);

        // The slider spans x 100 to 300. The press at 150 already sets (150 − 100) / 200 = 0.25,
        // and the two drag steps to 200 and 250 give 0.5 and 0.75.
        Drag(host, new Vector2(150, 110), new Vector2(250, 110), steps: 2);
        Assert.Equal([0.25f, 0.5f, 0.75f], values);

        slider.Value = 3f;
        Assert.Equal(1f, slider.Value);
        slider.SetValueWithoutNotify(0.2f);
        // Setting 3, clamped to 1, made the fourth report, and the silent set adds none.
        Assert.Equal(4, values.Count);

        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        slider.Value = 6.6f;
        Assert.Equal(7f, slider.Value);
    }

    [Fact]
    public void A_dropdown_opens_on_click_and_choosing_an_option_sets_its_value_and_closes_it()
    {
        using var host = new HeadlessHost();
        var values = new List<int>();
        var canvas = Canvas();
        var dropdown = Image(canvas.GameObject, "Language", 100, 500, 200, 30).GameObject.AddComponent<Dropdown>();
        dropdown.CaptionText = UIObject.Create<Text>("Caption", dropdown.GameObject);
        dropdown.AddOptions(["English", "Deutsch", "Français"]);
        dropdown.OnValueChanged.AddListener(values.Add);
        Assert.Equal("English", dropdown.CaptionText.Value);

        Click(host, 150, 510);
        Assert.True(dropdown.IsExpanded);
        // Items hang below the control, 30 units each: the second spans y 440..470.
        Click(host, 150, 455);

        Assert.False(dropdown.IsExpanded);
        // Filling the options put "English" in the caption without a report, so the chosen index 1
        // is the only entry.
        Assert.Equal([1], values);
        Assert.Equal("Deutsch", dropdown.CaptionText.Value);

        Click(host, 150, 510);
        // A click outside closes the list and leaves the value alone.
        Click(host, 900, 900);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([1], values);

        Click(host, 150, 510);
        InputState.Current.TapKey(Key.Escape);
        host.Step();
        Assert.False(dropdown.IsExpanded);
    }

    [Fact]
    public void An_open_dropdowns_options_draw_in_its_colours_at_the_captions_font_and_size()
    {
        using var host = new HeadlessHost();
        var dropdown = Image(Canvas().GameObject, "Layout", 100, 500, 200, 30).GameObject.AddComponent<Dropdown>();
        dropdown.CaptionText = UIObject.Create<Text>("Caption", dropdown.GameObject);
        (dropdown.CaptionText.FontSize, dropdown.CaptionText.FontStyle) = (22, FontStyle.Bold);
        (dropdown.ListColor, dropdown.ItemTextColor) = (new Color(0.9f, 0.8f, 0.7f), new Color(0.2f, 0.1f, 0f));
        dropdown.AddOptions(["Short", "Long"]);

        Click(host, 150, 510);

        // The item and its label are found by object name, so renaming them in the dropdown breaks
        // this lookup.
        var label = dropdown.List!.FindChild("Item 1")!.FindChild("Label")!.GetComponent<Text>()!;
        Assert.Equal((22, FontStyle.Bold), (label.FontSize, label.FontStyle));
        Assert.Equal(dropdown.ItemTextColor, label.Color);
        Assert.Equal(dropdown.ListColor, dropdown.List.GetComponent<Image>()!.Color);
    }
}
