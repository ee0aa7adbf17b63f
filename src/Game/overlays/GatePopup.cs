/*
 * Builds the parental gate on a canvas above the loading screens and returns it with its popup
 * hidden. Build only makes and connects the pieces: the question and answer labels start blank and
 * go to the puzzle UI, while the gate receives that UI, the shade, the panel and the voice. Each
 * answer button reports its letter to the gate's CheckAnswer, so the letters and the labels must
 * stay in the same order.
 */
using System.Numerics;
using Larkfold.Engine.Audio;
using Larkfold.Engine.UI;
using Larkfold.Services;

namespace Larkfold.Content.Services;

/// <summary>The grown-ups' gate: a big multiplication and three big answers, also spoken for a child who cannot read.</summary>
public static class GatePopup
{
    static readonly Vector2 AnswerSize = new(300, 180);

    public static ParentalGate Build()
    {
        var root = UiKit.Canvas("ParentalGate", GrownUps.GateLayer);
        var gate = root.AddComponent<ParentalGate>();

        var popup = UiKit.Fill(root, "GatePopup");
        var ui = popup.AddComponent<ParentalPuzzleUI>();
        var shade = ServiceLayers.Dim(popup);
        GrownUps.FadeIn(shade);
        var panel = UiKit.Node(popup, "Panel", new Vector2(1300, 820), Vector2.Zero);
        panel.AddComponent<Image>().Sprite = AssetCatalog.Sprite("ui/panel");
        // PopIn leaves the panel at 0.7 scale and FadeIn leaves the shade clear, both with
        // AutoPlay off, so the entrance has to be started each time the popup opens.
        GrownUps.PopIn(panel);

        UiKit.Image(panel, "Lock", "icons/lock", Palette.White, new Vector2(120, 120), new Vector2(-520, 300));
        GrownUps.Text(panel, "Title", "gate.title", 72, new Vector2(900, 110), new Vector2(0, 300));
        GrownUps.Text(panel, "Hint", "gate.hint", 40, new Vector2(1100, 70), new Vector2(0, 210));
        var question = UiKit.Label(panel, "Question", "", 150, Palette.Ink, new Vector2(1000, 200), new Vector2(0, 40));

        var answers = UiKit.Node(panel, "Answers", new Vector2(1100, AnswerSize.Y), new Vector2(0, -230));
        var labels = new Label[3];
        for (var i = 0; i < 3; i++)
        {
            // Slots are A, B and C for i = 0, 1 and 2. Declared inside the loop, so each click
            // handler keeps its own letter; capturing i instead would give them all its final
            // value, 3.
            var slot = ((char)('A' + i)).ToString();
            // Centres fall at -360, 0 and 360, which leaves 60 between buttons 300 wide.
            var button = UiKit.Button(answers, slot, " ", AnswerSize, new Vector2((i - 1) * 360, 0), fontSize: 96);
            button.OnClick.Wire(gate, g => g.CheckAnswer(slot));
            labels[i] = button.SceneObject.Find("Title")!.GetComponent<Label>()!;
        }
        var close = UiKit.Button(panel, "Close", "", new Vector2(140, 140), new Vector2(580, 340), sprite: "ui/close");
        close.OnClick.Wire(gate, g => g.Close());

        var voice = popup.AddComponent<GateVoice>();
        var source = popup.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        // Routed through the sound mixer, the one the settings panel hands to its manager for
        // sound effects, not the music mixer.
        source.OutputMixerGroup = AppMixers.Sound.Master;
        voice.m_AudioSource = source;
        voice.clipFor = name => AssetCatalog.Clip(name);
        popup.SetActive(false);

        ui.m_QuestionText = question;
        ui.m_OptionAText = labels[0];
        ui.m_OptionBText = labels[1];
        ui.m_OptionCText = labels[2];
        gate.m_ParentalPuzzleUI = ui;
        gate.m_Background = shade;
        gate.m_Popup = panel.Transform;
        gate.m_Voice = voice;
        return gate;
    }
}
