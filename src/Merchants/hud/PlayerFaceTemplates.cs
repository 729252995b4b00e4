using System.Globalization;
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.Hud;

/// <summary>
/// The animated faces of the players, one template for every colour a seat can have (red included) and the
/// neutral one, each the colour's big avatar picture with its three moves.
/// </summary>
public static class PlayerFaceTemplates
{
    /// <summary>The size the faces are built at; an avatar scales a face to its own size.</summary>
    public static readonly Vector2 FaceSize = new(128f, 128f);

    public static readonly PlayerColor[] FaceColors =
        [PlayerColor.Red, PlayerColor.Green, PlayerColor.Blue, PlayerColor.Yellow, PlayerColor.White, PlayerColor.Neutral];

    /// <summary>Registers the faces that the registry lacks.</summary>
    public static void EnsureRegistered(TemplateRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (var color in FaceColors)
        {
            var path = PlayerAvatar.GetPathToPlayerAvatarPrefab(color);
            if (!registry.Contains(path)) registry.Register(path, parent => Build(color, parent));
        }
    }

    /// <summary>A face: the colour's big avatar picture filling it, and the animator of its moves.</summary>
    public static SceneObject Build(PlayerColor color, SceneObject? parent)
    {
        var number = ((int)color).ToString(CultureInfo.InvariantCulture);
        var root = UIObject.Create("PlayerFace" + number, parent);
        root.SetActive(false);
        ((RectTransform)root.Transform).SizeDelta = FaceSize;
        var picture = UIObject.Create<Image>("Face", root);
        picture.Sprite = SpritesManager.GetBigPlayerAvatarFromPlayerColor(color);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        picture.RectTransform.AnchorMin = Vector2.Zero;
        picture.RectTransform.AnchorMax = Vector2.One;
        picture.RectTransform.SizeDelta = Vector2.Zero;
        var animator = root.AddComponent<FaceAnimator>();
        animator.Face = picture;
        animator.AddClips(string.Format(CultureInfo.InvariantCulture, PlayerAvatar.TriggerNameTemplate, number, string.Empty));
        root.SetActive(true);
        return root;
    }
}
