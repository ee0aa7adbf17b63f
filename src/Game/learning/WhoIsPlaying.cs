using System.Numerics;
using Larkfold.Content;
using Larkfold.Engine;
using Larkfold.Engine.Audio;
using Larkfold.Engine.UI;
using Larkfold.Game;
using Larkfold.Services;
using Larkfold.Content.Services;

namespace Larkfold.Learning;

/// <summary>
/// "Who is playing?", asked aloud over the menu with each child's animal as a big button: after the splash when
/// more than one child plays here, and again from the child's animal in the menu's corner. With one child the
/// menu shows neither.
/// </summary>
public sealed class WhoIsPlaying : Component
{
    /// <summary>Over the menu and its ad banner, under the grown-ups' panels.</summary>
    public const int Layer = ServiceLayers.AdsOverlay + 10;
    static readonly RunSlot<bool> asked = new();

    /// <summary>The menu's part: the corner animal, and the question at the first menu of the run.</summary>
    public static void OnMenu(SceneObject canvas)
    {
        if (LearningRecord.Live is not { } record) return;
        var profiles = record.Profiles;
        if (profiles.Several)
        {
            Corner(canvas, profiles);
            if (!asked.Value) Open();
            return;
        }
        // one child: nothing shows until a grown-up adds another
        profiles.ListChanged += Added;
        void Added()
        {
            if (!canvas.IsLive() || profiles.Several) profiles.ListChanged -= Added;
            if (canvas.IsLive() && profiles.Several) Corner(canvas, profiles);
        }
    }

    static void Corner(SceneObject canvas, Profiles profiles)
    {
        var corner = LearningLook.Animal(canvas, "Child", profiles.Current, 140, new Vector2(-520, 430));
        corner.OnClick.AddListener(() => Open());
        var picture = corner.SceneObject.Find("Animal")!.GetComponent<Image>()!;
        profiles.CurrentChanged += Follow;
        profiles.ListChanged += Count;
        void Follow(Child child)
        {
            if (corner.IsLive()) picture.Sprite = AssetCatalog.Sprite("animals/" + child.Animal);
            else profiles.CurrentChanged -= Follow;
        }
        void Count()
        {
            if (corner.IsLive()) corner.SceneObject.SetActive(profiles.Several);
            else profiles.ListChanged -= Count;
        }
    }

    public static WhoIsPlaying? Open()
    {
        if (LearningRecord.Live is not { } record) return null;
        asked.Value = true;
        var root = UiKit.Canvas("WhoIsPlaying", Layer);
        var picker = root.AddComponent<WhoIsPlaying>();
        var ui = UiKit.Fill(root, "Page");
        var shade = ServiceLayers.Dim(ui);
        shade.Color = Palette.Night.WithAlpha(0.92f);
        var title = GrownUps.Text(ui, "Title", "learning.who", 110, new Vector2(1400, 170), new Vector2(0, 330));
        title.Color = Palette.White;
        var children = record.Profiles.Children;
        const float pitch = 420;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var at = new Vector2((i - (children.Count - 1) / 2f) * pitch, -20);
            var button = LearningLook.Animal(ui, "Child" + (i + 1), child, 340, at);
            if (child.Id == record.Profiles.Current.Id) button.SceneObject.AddComponent<Outline>().EffectColor = Palette.Sun;
            button.OnClick.AddListener(() =>
            {
                record.Profiles.Choose(child.Id);
                root.Destroy();
            });
            if (child.Name.Length > 0)
                UiKit.Label(ui, "Name" + (i + 1), child.Name, 56, Palette.White, new Vector2(pitch - 20, 90), at + new Vector2(0, -240));
        }
        var voice = root.AddComponent<AudioSource>();
        voice.PlayOneShot(AssetCatalog.Clip("vo/who_is_playing"));
        return picker;
    }
}
