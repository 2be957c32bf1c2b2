// ---- text entry, fingers, wheel and keys: what a person does on the page, sent to the host as the device's input ----

import { onMessage, send } from './link.js';
import { canvas, height, stage, width } from './screen.js';
import { notePress } from './frames.js';
import { unlockAudio } from './sound.js';

const keys = new Set(['Backspace', 'Tab', 'Enter', 'Escape', ' ', 'Delete', 'ArrowUp', 'ArrowDown', 'ArrowLeft', 'ArrowRight', 'Home', 'End']);
const typeBox = document.getElementById('type');

// Where the event is on the app's screen, in the app's pixels from the upper-left corner.
function logical(event) {
  const box = stage.getBoundingClientRect();
  return { x: (event.clientX - box.left) * width / box.width, y: (event.clientY - box.top) * height / box.height };
}

// A hidden input over the focused field, so the system keyboard and input methods work (what it takes: typing.js).
function textEntry(message) {
  if (!message.on) {
    typeBox.blur();
    typeBox.style.display = 'none';
    return;
  }
  typeBox.style.display = 'block';
  typeBox.style.left = message.x + 'px';
  typeBox.style.top = message.y + 'px';
  typeBox.style.width = message.w + 'px';
  typeBox.style.height = message.h + 'px';
  typeBox.value = '';
  typeBox.focus({ preventScroll: true });
}
onMessage('textEntry', textEntry);

// A finger touches an area, and the browser moves a touch onto an element within it that takes clicks: beside a
// web view, one of the web view's. The screen takes clicks too, so a touch whose point lies on the screen stays on
// it, and one whose point lies on a web view stays the web view's (the web view is drawn over the screen).
canvas.addEventListener('click', (event) => event.preventDefault());

const pressed = new Set();
stage.addEventListener('pointerdown', (event) => {
  if (event.target !== canvas) return;
  unlockAudio();
  event.preventDefault();
  canvas.setPointerCapture(event.pointerId);
  pressed.add(event.pointerId);
  notePress();
  const p = logical(event);
  send({ t: 'down', id: event.pointerId, x: p.x, y: p.y });
});
stage.addEventListener('pointermove', (event) => {
  if (!pressed.has(event.pointerId)) return;
  const p = logical(event);
  if (p.x < 0 || p.y < 0 || p.x > width || p.y > height) return;
  send({ t: 'move', id: event.pointerId, x: p.x, y: p.y });
});
const lift = (kind) => (event) => {
  if (!pressed.delete(event.pointerId)) return;
  const p = logical(event);
  const inside = p.x >= 0 && p.y >= 0 && p.x <= width && p.y <= height;
  send(inside ? { t: kind, id: event.pointerId, x: p.x, y: p.y } : { t: kind, id: event.pointerId });
};
stage.addEventListener('pointerup', lift('up'));
stage.addEventListener('pointercancel', lift('cancel'));
stage.addEventListener('wheel', (event) => {
  event.preventDefault();
  const p = logical(event);
  const unit = event.deltaMode === 1 ? 16 : event.deltaMode === 2 ? height : 1;
  send({ t: 'wheel', dx: event.deltaX * unit, dy: event.deltaY * unit, x: p.x, y: p.y });
}, { passive: false });
stage.addEventListener('contextmenu', (event) => event.preventDefault());

// Control (or a Mac's command key) with A selects all in the focused field; the box itself is always empty.
const selectsAll = (event) => (event.ctrlKey || event.metaKey) && !event.altKey && event.key.toLowerCase() === 'a';
const keyEvent = (down) => (event) => {
  unlockAudio();
  // While an input method composes, its keys shape the word it composes, not the field.
  if (event.isComposing) return;
  const selectAll = selectsAll(event);
  if (keys.has(event.key) || selectAll) {
    if (event.key === 'Tab' || (event.key === 'Backspace' && event.target !== typeBox) || selectAll) event.preventDefault();
    send({ t: 'key', key: selectAll ? 'a' : event.key, down, shift: event.shiftKey, ctrl: event.ctrlKey || event.metaKey });
  }
  if (down && event.target !== typeBox && event.key.length === 1 && !event.ctrlKey && !event.metaKey && !event.altKey) {
    send({ t: 'text', text: event.key });
  }
};
document.addEventListener('keydown', keyEvent(true));
document.addEventListener('keyup', keyEvent(false));
