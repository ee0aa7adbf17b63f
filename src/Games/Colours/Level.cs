using Larkfold.Engine;

namespace Larkfold.Game5;

/// <summary>What one number of the lesson shows: its text, its colours and the shape whose pieces are counted.</summary>
[Serializable]
public class Level
{
    public string m_Text = "";
    public Color m_TextColor;
    public Color m_PodiumBodyColor;
    public Color m_PodiumSmallCircleColor;
    public Color m_BackgroundColor;
    public Color m_GroundColor;
    /// <summary>Its direct children are counted one by one; hidden until the number plays.</summary>
    public SceneObject? m_ShapeObject;

    public Level()
    {
        m_TextColor = m_PodiumBodyColor = m_PodiumSmallCircleColor = m_BackgroundColor = m_GroundColor = new Color(1, 1, 1, 1);
    }
}
