using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Tests.App;

/// <summary>
/// A headless engine with a small localization table in English and Polish, for tests of the label
/// components. Process-wide: built in the constructor of a <see cref="GlobalTest"/>, after its reset.
/// </summary>
public sealed class LabelScene : IDisposable
{
    private const string Csv =
        "Key,English,Polish\n" +
        "Ok,OK!,Dobrze!\n" +
        "Loading,Loading…,Ładowanie…\n" +
        "Gold,gold,złoto\n" +
        "Player,Player,Gracz\n" +
        "Welcome,\"Welcome, {0}!\",\"Witaj, {0}!\"\n" +
        "Broken,Save 50% {now,\n" +
        "TooMany,{0} and {1},\n";

    private readonly HeadlessHost host = new();

    public LabelScene() => LanguageManager.Reader = new LocalizationReader(() => Csv, new PreferencesLanguageMemory());

    /// <summary>A text element holding its design-time text, with the component added (enabled, not yet started).</summary>
    public (Text Text, T Label) Create<T>(string designText = "") where T : Component, new()
    {
        var text = UIObject.Create<Text>("label");
        text.Value = designText;
        return (text, text.GameObject.AddComponent<T>());
    }

    /// <summary>Runs one frame, which starts the components added since the last one.</summary>
    public void Step() => host.Step();

    public void Dispose() => host.Dispose();
}
