using System.Globalization;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Graphics;

namespace Moxi.Game;

/// <summary>The wooden sign at a level's start: "LEVEL " and the map level, or "BONUS".</summary>
public sealed class ObjectLevel : Component
{
    public const string LEVEL_PREFIX = "LEVEL ";
    public const string BONUS_TEXT = "BONUS";

    [Serialized] private TextRenderer? m_text;

    /// <summary>A regular level (else a bonus level).</summary>
    [Serialized] private bool m_isLevel;

    protected override void Start()
    {
        if (m_text is null) return;
        m_text.Text = m_isLevel ? LEVEL_PREFIX + MainModel.mapLevel.ToString(CultureInfo.InvariantCulture) : BONUS_TEXT;
    }
}
