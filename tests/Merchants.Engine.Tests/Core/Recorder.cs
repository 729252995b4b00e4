/*
 * Each callback appends "label:event" to a list in call order, so a test can check which callbacks
 * ran and when.
 */
namespace Merchants.Engine.Tests.Core;

/// <summary>A component that writes every lifecycle callback it receives into a shared journal.</summary>
public sealed class Recorder : Component
{
    public List<string> Journal { get; set; } = [];

    /// <summary>
    /// Prefix that tells recorders apart once they are given the same list; the default gives
    /// entries such as "r:awake".
    /// </summary>
    public string Label { get; set; } = "r";

    protected override void Awake() => Journal.Add($"{Label}:awake");

    protected override void OnEnable() => Journal.Add($"{Label}:enable");

    protected override void Start() => Journal.Add($"{Label}:start");

    protected override void Update() => Journal.Add($"{Label}:update");

    protected override void LateUpdate() => Journal.Add($"{Label}:late");

    protected override void OnDisable() => Journal.Add($"{Label}:disable");

    protected override void OnDestroy() => Journal.Add($"{Label}:destroy");
}
