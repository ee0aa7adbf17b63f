using Larkfold.Engine;
using Larkfold.Engine.UI;

namespace Larkfold.Services;

/// <summary>The language choice that restarts the app from its first scene, so every text and voice follows.</summary>
public class LanguageDropdownPlain : Component
{
    Dropdown? m_Dropdown;
    /// <summary>Read by nothing: the app restarts after every choice.</summary>
    public bool restartScene;

    long _handledFrame = -1;

    protected override void OnFirstFrame()
    {
        m_Dropdown = GetComponent<Dropdown>();
        if (m_Dropdown == null) return;
        m_Dropdown.Value = LocallizationManager.Instance!.GetCurrentLanguateIndex;
        m_Dropdown.OnValueChanged.AddListener(HandleValueChanged);
    }

    // a dropdown raises nothing when its current option is picked again; that choice restarts too
    protected override void OnUpdate()
    {
        var list = m_Dropdown?.ListObject;
        if (list == null) return;
        for (var i = 0; i < list.ChildCount; i++)
        {
            var item = list.GetChild(i);
            if (item.GetComponent<SameOptionTap>() != null) continue;
            var tap = item.AddComponent<SameOptionTap>();
            tap.Plain = this;
            tap.Index = i;
        }
    }

    void HandleValueChanged(int index)
    {
        _handledFrame = Frame.FrameCount;
        LocallizationManager.Instance!.SetCurrentLanguage(m_Dropdown!.Options[index]);
        SceneManager.Instance!.LoadScene(0);
    }

    internal sealed class SameOptionTap : Component, IPointerClickHandler
    {
        internal LanguageDropdownPlain? Plain;
        internal int Index;

        public void OnPointerClick(PointerEventData eventData)
        {
            if (Plain == null || Plain._handledFrame == Frame.FrameCount) return;
            Plain.HandleValueChanged(Index);
        }
    }
}
