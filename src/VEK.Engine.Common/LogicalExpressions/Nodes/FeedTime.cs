namespace VEK.Engine.Common.LogicalExpressions.Nodes;

/// <summary>The time of one feed of a value, read once for every leaf that comes to hold in it.</summary>
internal struct FeedTime
{
    private DateTime now;

    public DateTime Now
    {
        get
        {
            if (now == default)
                now = DateTime.Now;
            return now;
        }
    }
}
