using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Animation;
using Larkfold.Engine.Assets;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;

namespace Larkfold.Game8;

/// <summary>
/// One egg of the row: it carries a number, cracks when tapped and tells the game manager which number it held.
/// The button that takes the tap is on the egg's first child.
/// </summary>
public class Egg : Component
{
    internal Animator m_Animator = null!;
    internal AnimationClip crackAnimationClip = null!;
    internal SceneObject crackFxObject = null!;
    internal GameManager gameManager = null!;
    internal Sprite[] numberSprites = [];
    internal Image numberImage = null!;
    internal Label m_Text = null!;
    internal Vector3 initPos;
    internal Color initColor;

    /// <summary>Raised with the egg's number once it has cracked open.</summary>
    public GameEvent<string> OnEggCracked { get; } = new();

    // made once: the steps of a crack
    Action _cracked = null!, _burstDone = null!;

    Button Button => SceneObject.GetChild(0).GetComponent<Button>()!;

    protected override void OnCreate()
    {
        _cracked = Cracked;
        _burstDone = BurstDone;
        initPos = m_Text.Transform.LocalPosition;
        initColor = m_Text.Color;
        numberImage.Sprite = null;
    }

    public void OnEggClicked()
    {
        if (gameManager.checkingAnswer) return;
        gameManager.checkingAnswer = true;
        Crack();
    }

    /// <summary>Gives the egg its number: the label's text, and the numeral picture of that name when there is one.</summary>
    public void SetText(string value)
    {
        m_Text.Text = value;
        // named after its number, so a script can tap "Eggs/13"
        SceneObject.Name = value;
        foreach (var sprite in numberSprites)
        {
            if (sprite.Name != value) continue;
            numberImage.SceneObject.SetActive(true);
            numberImage.Sprite = sprite;
            numberImage.SetNativeSize();
        }
    }

    /// <summary>A whole egg again for the next round, with its number back in place and its button on.</summary>
    public void Reset()
    {
        // a crack still under way belongs to the round that is over
        CancelAllCalls();
        crackFxObject.SetActive(false);
        m_Text.Transform.KillTweens();

        m_Animator.Play("idle");
        m_Text.FadeTo(1f, 0f);
        m_Text.ColorTo(initColor, 0f);
        m_Text.Transform.LocalMoveTo(initPos, 0f);
        Button.Enabled = true;
    }

    void Crack()
    {
        gameManager.PlayEggCrackSound();
        if (IsMissing && gameManager.currentLevelRound == 0) gameManager.HideHandGuide();
        if (IsMissing) numberImage.SceneObject.SetActive(false);
        else m_Text.Color = new Color(0f, 0f, 0f, 0f);
        Button.Enabled = false;
        // from 0.9 back to the egg's own scale
        Transform.ScaleTo(0.9f, 0.3f).From().SetEase(Ease.InBack);
        m_Animator.Play("crack");
        CallLater(_cracked, crackAnimationClip.Length);
    }

    // the missing number bursts out of its egg before it is told
    void Cracked()
    {
        if (!IsMissing)
        {
            OnEggCracked.Invoke(m_Text.Text);
            return;
        }
        crackFxObject.SetActive(true);
        CallLater(_burstDone, 0.6f);
    }

    void BurstDone()
    {
        crackFxObject.SetActive(false);
        OnEggCracked.Invoke(m_Text.Text);
    }

    bool IsMissing => m_Text.Text == gameManager.missingNumber;
}
