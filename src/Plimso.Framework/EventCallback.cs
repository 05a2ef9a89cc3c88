namespace Plimso.Framework;

/// <summary>A listener that receives the event object (do not keep it after returning).</summary>
/// <param name="evt">The dispatched event.</param>
public delegate void EventCallback(IEvent evt);
