namespace Brevik.Tamsel.Common.EventBus;

/// <summary>A subscriber of <see cref="EventBus{TEvent}"/>: the emitter and the record, by value.</summary>
public delegate void EventListener<in TEvent>(object sender, TEvent e);
