namespace Core;

/// <summary>A component that the game logic can tell, by key, that some state now applies.</summary>
public class SubscribeBehaviour : Behaviour
{
    public virtual bool OnNotifyState(string key) => false;
}
