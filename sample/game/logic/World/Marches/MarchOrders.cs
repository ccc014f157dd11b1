using Marchline.Messages;
using ToneboxAudio;

namespace Marchline.Game.World;

/// <summary>A click only asks the server. The march starts with its broadcast, for all players alike.</summary>
public sealed class MarchOrders : Behaviour
{
    public MapCamera Camera = null!;
    public Army Army = null!;
    public PostEventReference Horn = new();

    /// <summary>The id of the troop that obeys this player.</summary>
    public int Troop;

    protected override void OnEnable()
    {
        Camera.Clicked += OnClicked;
        GlobalEvent.AddEvent(typeof(MarchStarted), OnMarchStarted);
    }

    protected override void OnDisable()
    {
        Camera.Clicked -= OnClicked;
        GlobalEvent.RemoveEvent(typeof(MarchStarted), OnMarchStarted);
    }

    private void OnClicked(Cell cell)
    {
        // Until the session has logged in again, the channel would refuse the order with an error.
        if (Army.Land.IsOpen(cell) && NetworkManager.Get().SocketAuthed)
            NetworkManager.Send(
                new MarchRequest
                {
                    Troop = Troop,
                    U = cell.U,
                    V = cell.V,
                },
                enableReSend: true,
                supportMultiple: true
            );
    }

    private void OnMarchStarted(params object?[] args)
    {
        // The order may be any player's, so neither its troop nor its cell need exist.
        if (
            args is [MarchStarted order]
            && ConfigManager.Get<Troop>(order.Troop, log: false) is { } troop
            && Army.Send(troop, new Cell(order.U, order.V)) is not null
        )
        {
            Horn.Post(null, AudioTriggerSource.Code);
            Log.Info($"Troop {order.Troop} marches to {order.U}, {order.V}.");
        }
    }
}
