using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using static Merchants.UI.CatalogueSceneKit;

namespace Merchants.UI;

/// <summary>
/// The animation toolkit caught mid-flight, for the screen catalogue: three goods flying from a market card
/// into a player's panel (near the end, half way, just setting off and fading in), a good flashing away out
/// of the panel, a pulsing icon, and three fades (a panel, a colour change and an image). The screens'
/// real pictures come later; until then the pieces are flat shapes in the game's colours.
/// </summary>
public static class AnimationsCatalogueScene
{
    public const string Name = "developer/ui/animations";

    /// <summary>The frame, at 60 a second, at which the scene is caught: 0.6 s into the animations.</summary>
    public const int MidFlightFrames = 36;

    public const float FrameTime = CatalogueSceneKit.FrameTime;

    private static readonly Vector2 GoodSize = new(56f, 56f);

    // The goods in the order Blue, Red, Green, Yellow.
    private static readonly Color[] Goods =
        [ImageProcessing.Hex2RGB("2F6DC0"), ImageProcessing.Hex2RGB("D23C32"), ImageProcessing.Hex2RGB("3E9C47"), ImageProcessing.Hex2RGB("E9C028")];

    /// <summary>Builds the scene in the running engine's active scene and steps the engine to the caught frame; returns its root.</summary>
    public static SceneObject Build()
    {
        var canvas = UIObject.Create<Canvas>("Animations Catalogue");
        canvas.GameObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280f, 720f);
        var root = canvas.GameObject;
        Panel("Table", root, Table, stretch: true);

        var market = Panel("Market Card", root, ParchmentEdge, new Vector2(-400f, 90f), new Vector2(300f, 200f));
        Panel("Face", market.GameObject, Parchment, Vector2.Zero, new Vector2(-12f, -12f), stretch: true);
        var players = Panel("Player Panel", root, DarkPanel, new Vector2(400f, 90f), new Vector2(340f, 200f));
        var wheelbarrow = Panel("Wheelbarrow", players.GameObject, Teal.WithAlpha(0.35f), new Vector2(0f, -40f), new Vector2(300f, 80f));
        var gains = Panel("Ruby Slot", players.GameObject, Ruby.WithAlpha(0.35f), new Vector2(120f, 50f), new Vector2(60f, 60f));
        Canvas.ForceUpdateCanvases();

        var sources = new SceneObject[3];
        var slots = new SceneObject[4];
        for (var i = 0; i < 3; i++) sources[i] = ShowGood(Panel($"Good {i + 1}", market.GameObject, Goods[i], new Vector2(-90f + i * 90f, 10f), GoodSize), i).GameObject;
        for (var i = 0; i < 4; i++) slots[i] = ShowGood(Panel($"Slot {i + 1}", wheelbarrow.GameObject, Goods[i], new Vector2(-105f + i * 70f, 0f), GoodSize), i, 0.3f).GameObject;
        Canvas.ForceUpdateCanvases();

        StartFlights(root, sources, slots);
        StartFlash(root, slots[3]);
        StartPulse(root, gains.GameObject);
        StartFades(root);

        StepFrames(MidFlightFrames);
        return root;
    }

    /// <summary>Three goods into the wheelbarrow, staggered by the default delay; the last one turns as it goes.</summary>
    private static void StartFlights(SceneObject root, SceneObject[] sources, SceneObject[] slots)
    {
        var manager = new SceneObject("Flights", root).AddComponent<AnimationManagerUI>();
        var template = Template("Flying Good", root);
        manager.ObjectToAnimatePrefab = template;
        manager.EndScale = 0.9f;
        for (var i = 0; i < sources.Length; i++)
        {
            ShowGood(template.Image!, i);
            manager.Rotate = i == 2;
            manager.EndRotation = new Vector3(0f, 0f, 45f);
            manager.StartAddAnimationOfNewObject(sources[i].Transform.Position, slots[i].Transform.Position, new Vector3(1.2f),
                i * AnimationManagerUI.DefaultDelayBetweenAnimations);
        }
    }

    /// <summary>A good leaving the wheelbarrow, a little later than the flights: caught swollen and glowing, just turning to fade.</summary>
    private static void StartFlash(SceneObject root, SceneObject slot)
    {
        var manager = new SceneObject("Removal Flash", root).AddComponent<AnimationManagerUI>();
        var template = Template("Leaving Good", root);
        ShowGood(template.Image!, 3);
        manager.ObjectToAnimatePrefab = template;
        manager.StartRemoveAnimationOfNewObject(slot.Transform.Position, delay: 0.15f);
    }

    /// <summary>The pulse that the replay overlay gives its icon, caught on its way down.</summary>
    private static void StartPulse(SceneObject root, SceneObject slot)
    {
        var icon = Panel("Pulsing Icon", slot, Gold, Vector2.Zero, new Vector2(40f, 40f));
        var requester = new SceneObject("Pulse", root).AddComponent<PulseHolder>();
        new SimpleAnimation().StartFadeInFadeOutAnimation(icon, 0.7f, 0.3f, requester);
    }

    /// <summary>A panel fading out, a swatch turning from teal to terracotta, and a ruby fading to a shade.</summary>
    private static void StartFades(SceneObject root)
    {
        var requester = root.GetComponent<Canvas>()!;
        var panel = Panel("Fading Panel", root, Parchment, new Vector2(-300f, -220f), new Vector2(200f, 120f));
        Panel("Stripe", panel.GameObject, Terracotta, new Vector2(0f, -30f), new Vector2(160f, 20f));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var swatch = Panel("Recolouring Swatch", root, Teal, new Vector2(0f, -220f), new Vector2(200f, 120f));
        var ruby = Panel("Fading Ruby", root, Ruby, new Vector2(300f, -220f), new Vector2(120f, 120f));

        requester.StartTask(iTweenUI.FadeOutCanvasGroup(group, 1.2f, requester));
        requester.StartTask(iTweenUI.ChangeImageColorToColor(swatch, Terracotta, 1.2f, EaseType.InOutCubic));
        requester.StartTask(iTweenUI.FadeImageToAlpha(ruby, AnimationsConsts.UnaffordableCardShadeImageAlphaValue, 1.2f));
    }

    /// <summary>The good's own picture when the art is loaded, else a square of its colour.</summary>
    private static Image ShowGood(Image image, int good, float alpha = 1f)
    {
        var sprite = SpritesManager.GetGoodSprite((GoodType)good);
        image.Sprite = sprite;
        image.PreserveAspect = sprite is not null;
        image.Color = (sprite is null ? Goods[good] : Color.White).WithAlpha(alpha);
        return image;
    }

    private static ObjectToAnimate Template(string name, SceneObject root)
    {
        var template = ObjectToAnimate.Create(name, root, GoodSize);
        template.GameObject.SetActive(false);
        return template;
    }

    private static Image Panel(string name, SceneObject parent, Color color, Vector2 position = default, Vector2 size = default, bool stretch = false)
    {
        var image = UIObject.Create<Image>(name, parent);
        image.Color = color;
        image.RaycastTarget = false;
        var rect = image.RectTransform;
        if (stretch)
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
        }
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return image;
    }

    /// <summary>The component the pulse runs its fades on.</summary>
    private sealed class PulseHolder : Component;
}
