/*
 * Wraps a list whose order is the queue's: Add joins at the back, and RemoveAt(0) brings the next
 * entry to the front.
 */
namespace SkyToss.Ui;

/// <summary>The popup queue; element 0 is the popup on screen.</summary>
public sealed class PopupGroup
{
    public List<PopupData> popupDatas = new();

    public int Count => popupDatas.Count;
    /// <summary>
    /// Throws when the queue is empty, so check Count first.
    /// </summary>
    public PopupData this[int index] => popupDatas[index];
    public void Add(PopupData popupData) => popupDatas.Add(popupData);
    public void Insert(int index, PopupData popupData) => popupDatas.Insert(index, popupData);
    public void RemoveAt(int index) => popupDatas.RemoveAt(index);
    public void Clear() => popupDatas.Clear();
}
