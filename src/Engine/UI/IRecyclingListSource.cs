namespace Tidepool.Engine.UI;

/// <summary>What a <see cref="RecyclingList"/> asks of the screen that owns it.</summary>
public interface IRecyclingListSource
{
    int GetNumberOfCells(RecyclingList list);
    /// <summary>The cell's length along the list (height of a vertical list, width of a horizontal one).</summary>
    float GetCellViewSize(RecyclingList list, int dataIndex);
    /// <summary>A filled cell for the data index, normally taken with <see cref="RecyclingList.GetCellView"/>.</summary>
    RecyclingListCell GetCellView(RecyclingList list, int dataIndex, int cellIndex);
}
