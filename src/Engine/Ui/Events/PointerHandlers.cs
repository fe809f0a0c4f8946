namespace Ringfall.Engine.Ui.Events;

// Components implement these to hear pointers. Events go to the element under the pointer; down, scroll and
// select go to the nearest element upward that handles them, and a drag to the nearest upward drag handler.

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }

public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }

/// <summary>Heard by the element that took the down, when that pointer lifts (or a drag takes it over).</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }

/// <summary>Down and up on the same element, without a drag in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }

/// <summary>Heard at the down by the drag handler that would take a drag; may turn off the drag threshold.</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData e); }

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }

public interface IDragHandler { void OnDrag(PointerEventData e); }

public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

/// <summary>The mouse wheel over the element; <see cref="PointerEventData.ScrollDelta"/> says how far.</summary>
public interface IScrollHandler { void OnScroll(PointerEventData e); }

/// <summary>The element became the one that takes keyboard input (a press landed on it).</summary>
public interface ISelectHandler { void OnSelect(PointerEventData? e); }

public interface IDeselectHandler { void OnDeselect(PointerEventData? e); }
