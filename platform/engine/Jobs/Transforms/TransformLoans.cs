namespace Zorpa;

/// <summary>The batches whose copies are out with jobs, until their moves have reached the scene.</summary>
internal sealed class TransformLoans : EngineSystem
{
    private readonly List<TransformBatch> lent = [];

    /// <summary>The batch's copies: fresh from the scene, or those that its unfinished jobs are working on.</summary>
    public TransformSlot[] Borrow(TransformBatch batch)
    {
        if (!lent.Contains(batch))
        {
            batch.ReadScene();
            lent.Add(batch);
        }
        return batch.Slots;
    }

    public void ReturnFinished()
    {
        for (var i = 0; i < lent.Count; i++)
        {
            if (!lent[i].LastJob.IsDone)
                continue;

            lent[i].WriteScene();
            lent.RemoveAt(i--);
        }
    }

    protected override void OnPhase(FramePhase phase) => ReturnFinished();
}
