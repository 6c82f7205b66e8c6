using Tidepool.Engine.Core;

namespace Tidepool.Run;

/// <summary>The spawn tables of every level, indexed by <c>GameManager.currentLevel</c>.</summary>
public sealed class LevelDataManager : Component
{
    public LevelData[] levelDatas = [];
}
