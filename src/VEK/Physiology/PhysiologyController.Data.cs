namespace VEK.Physiology;

public partial class PhysiologyController
{
    /// <summary>The rates that drive the body: heart beats and breaths per minute.</summary>
    public sealed class PhysiologyData
    {
        public float Heart;
        public float Resp;
    }

    /// <summary>The last rates set.</summary>
    public PhysiologyData? Data { get; private set; }

    /// <summary>Sets the target rates of the heart-beat and breathing drivers.</summary>
    public void SetData(PhysiologyData data)
    {
        Data = data;
        heartBeat.rate = data.Heart;
        breathing.rate = data.Resp;
    }
}
