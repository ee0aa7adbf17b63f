/*
 * Checks the parental gate: how it deals a question, which answers count, who hears them, what it
 * says aloud, and that the store page waits behind it. The tests start a GrownUpsRig and let it
 * run before they use the gate. ShowParentalGate deals a new question at each call, even while the
 * gate is open, and an answer is given by slot name. The result goes out through OnAnswerEvent,
 * and to the handler that opened the gate last through its own right and wrong events.
 */
using Larkfold.Game.Tests.Settings;
using Larkfold.Services;

namespace Larkfold.Game.Tests.Gate;

public class GateTests
{
    [Fact]
    public void Questions_take_factors_one_to_eight_and_put_the_answer_in_one_slot_with_equal_chances()
    {
        using var rig = new GrownUpsRig().Start(seed: 11);
        rig.Step();
        var factors = new HashSet<int>();
        var slots = new int[3];
        const int Draws = 3000;
        for (var i = 0; i < Draws; i++)
        {
            rig.Gate.ShowParentalGate();
            var (a, b, answer, slot) = rig.Gate.Question;
            var options = rig.Gate.Options;
            factors.Add(a);
            factors.Add(b);
            Assert.Equal(a * b, answer);
            slots[slot]++;
            Assert.Equal(answer, new[] { options.A, options.B, options.C }[slot]);
            // Each slot draws its decoy from its own range. The slot holding the answer is exempt,
            // since a product such as 2 x 3 = 6 may stand in C.
            Assert.True(slot == 0 || options.A is >= 1 and <= 29);
            Assert.True(slot == 1 || options.B is >= 31 and <= 59);
            Assert.True(slot == 2 || options.C is >= 61 and <= 98);
            Assert.Equal($"{a} X {b} =", rig.Gate.m_ParentalPuzzleUI!.m_QuestionText!.Text);
        }
        Assert.Equal(Enumerable.Range(1, 8), factors.Order());
        // About 1000 are expected in each slot with a standard deviation near 26, so 120 leaves
        // wide room, and the fixed seed makes the result repeat.
        Assert.All(slots, n => Assert.InRange(n, Draws / 3 - 120, Draws / 3 + 120));
    }

    [Fact]
    public void A_decoy_equal_to_the_answer_counts_as_right()
    {
        using var rig = new GrownUpsRig().Start(seed: 5);
        rig.Step();
        var heard = new List<bool>();
        rig.Gate.OnAnswerEvent.AddListener(heard.Add);
        while (true)
        {
            rig.Gate.ShowParentalGate();
            var (x, y, z) = rig.Gate.Options;
            // The decoy ranges do not overlap, so two equal options mean that one of them is the
            // answer and the other a decoy that matches it.
            if (x == y || y == z || x == z) break;
        }
        var (a, b, c) = rig.Gate.Options;
        var answer = rig.Gate.Question.Answer;
        // Tries all three slots on one question. The first answer already closes the gate, yet
        // each later one must still be reported.
        foreach (var (slot, value) in new[] { ("A", a), ("B", b), ("C", c) }) rig.Gate.CheckAnswer(slot);

        Assert.Equal(new[] { a == answer, b == answer, c == answer }, heard);
        Assert.Equal(2, heard.Count(h => h));
    }

    [Theory]
    [InlineData(true, "right")]
    [InlineData(false, "wrong")]
    public void Only_the_handler_that_opened_the_gate_last_hears_the_answer_and_any_answer_closes_it(bool right, string outcome)
    {
        using var rig = new GrownUpsRig().Start();
        rig.Step();
        var heard = new List<string>();
        var first = new Engine.SceneObject("First").AddComponent<PrentalGateHandler>();
        var second = new Engine.SceneObject("Second").AddComponent<PrentalGateHandler>();
        foreach (var (h, name) in new[] { (first, "first"), (second, "second") })
        {
            h.OnCorrectAnswer.AddListener(() => heard.Add(name + " right"));
            h.OnWrongAnswer.AddListener(() => heard.Add(name + " wrong"));
        }
        first.ShowParentalGate();
        // Opening from the second handler without closing first hands the pending answer over to
        // it, so the first must hear nothing.
        second.ShowParentalGate();
        var question = rig.Gate.Question;
        rig.Answer(right);

        Assert.Equal(["second " + outcome], heard);
        Assert.False(rig.GateOpen);
        second.ShowParentalGate();
        Assert.True(rig.GateOpen);
    }

    /// <summary>
    /// The lower-case a is refused although A is a slot, so the name has to match in case too.
    /// </summary>
    [Theory]
    [InlineData("D")]
    [InlineData("a")]
    [InlineData("")]
    public void Any_other_option_name_closes_the_gate_without_an_answer(string name)
    {
        using var rig = new GrownUpsRig().Start();
        rig.Step();
        var heard = new List<bool>();
        rig.Gate.ShowParentalGate();
        rig.Gate.OnAnswerEvent.AddListener(heard.Add);
        rig.Gate.CheckAnswer(name);
        Assert.Empty(heard);
        Assert.False(rig.GateOpen);
    }

    [Theory]
    [InlineData("en_US.UTF-8", "/en/")]
    [InlineData("fr_FR.UTF-8", "/fr/")]
    public void The_gate_asks_for_a_grown_up_and_speaks_its_question_in_the_current_language(string lang, string folder)
    {
        using var rig = new GrownUpsRig().Start(lang);
        rig.Step();
        var since = rig.Rt.Time.TimeAsDouble;
        rig.Gate.ShowParentalGate();
        var (a, b, _, _) = rig.Gate.Question;
        // Long enough for the five clips to be spoken one after another.
        rig.RunSeconds(8);

        // The path keeps only the gate's own voice, and the millisecond of slack admits a clip
        // that starts at the very moment the gate opens.
        var spoken = rig.Rt.Trace.Records.Where(r => r.Kind == "audio" && r.T >= since - 0.001 && r.Str("path")!.Contains("GatePopup"))
            .Select(r => r.Str("clip")).ToList();
        Assert.Equal(["vo/gate_ask_grown_up", "vo/gate_how_much", $"teacher/{a}", "vo/gate_times", $"teacher/{b}"], spoken);
        Assert.Contains(folder, rig.Gate.m_Voice!.clipFor!("vo/gate_times")!.Path);
    }

    [Fact]
    public void Closing_the_gate_stops_its_speech()
    {
        using var rig = new GrownUpsRig().Start();
        rig.Step();
        rig.Gate.ShowParentalGate();
        rig.Step();
        rig.Gate.Close();
        var closed = rig.Rt.Time.TimeAsDouble;
        rig.RunSeconds(6);
        // The first clip began before the gate closed and is allowed; what must not follow in
        // these 6 s is the rest of the question.
        Assert.DoesNotContain(rig.Rt.Trace.Records, r => r.Kind == "audio" && r.T > closed && r.Str("path")!.Contains("GatePopup"));
    }

    [Theory]
    [InlineData(Engine.Platform.RuntimePlatform.Android, true)]
    [InlineData(Engine.Platform.RuntimePlatform.Android, false)]
    public void A_high_rating_opens_the_store_page_only_after_a_right_answer(Engine.Platform.RuntimePlatform platform, bool right)
    {
        using var rig = new GrownUpsRig().Start(platform: platform);
        // The menu scene can be active while the loader's screen is still showing, so the test
        // waits for both.
        rig.RunUntil(() => rig.Rt.Scenes.ActiveIndex == 1 && !global::SceneLoader.Instance!.m_UI!.ActiveSelf, 15, "the menu");
        var rate = RateManager.Instance!;
        rate.ShowRatePopup();
        rig.Tap("RatePopup/Panel/Stars/Star5");
        rig.RunSeconds(0.7);
        Assert.True(rig.GateOpen);
        Assert.Empty(rig.Urls.Urls);

        rig.Answer(right);
        // Comparing the whole list shows that a right answer opens exactly one page and a wrong
        // one none.
        Assert.Equal(right ? [rig.Rt.Settings.AndroidStorePageUrl] : [], rig.Urls.Urls);
    }
}
