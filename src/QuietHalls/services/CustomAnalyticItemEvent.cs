/// <summary>
/// Placed on an item or interactable: reports its finding or its use once in its life, on the <see cref="maxCount"/>-th
/// call of either operation (they share one counter), with <see cref="id"/> as the value.
/// </summary>
public class CustomAnalyticItemEvent : Lantern.Behaviour
{
    public int maxCount = 1;
    public string id = "";

    private bool _isTriggered;
    private int _count;

    public void FindObject()
    {
        if (Count()) CustomAnalyticEvent.FindObject(id);
    }

    public void UseObject()
    {
        if (Count()) CustomAnalyticEvent.UseObject(id);
    }

    private bool Count()
    {
        _count++;
        if (_count < maxCount || _isTriggered) return false;
        _isTriggered = true;
        return true;
    }
}
