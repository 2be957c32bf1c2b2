// ---- what the hidden text box takes: words composed by an input method, pastes, copy and cut ----

import { onMessage, send } from './link.js';

const typeBox = document.getElementById('type');

// The word an input method composes goes to the app as it grows, so the field shows it where it will land; its
// commit comes as text, which ends it; a cancelled one ends with an empty composition and leaves the field as it was.
let composing = false;
typeBox.addEventListener('compositionstart', () => { composing = true; });
typeBox.addEventListener('compositionupdate', (event) => send({ t: 'compose', text: event.data || '' }));
typeBox.addEventListener('compositionend', () => {
  composing = false;
  const text = typeBox.value;
  typeBox.value = '';
  send(text ? { t: 'text', text } : { t: 'compose', text: '' });
});

// Typed and pasted text, line breaks and tabs with it (the box holds lines): the app decides what a field keeps.
typeBox.addEventListener('input', (event) => {
  if (composing || event.isComposing) return;
  if (typeBox.value) send({ t: 'text', text: typeBox.value });
  typeBox.value = '';
});

// Enter is the app's key (a new line in a comment, the end of the edit elsewhere), never a line in the box.
typeBox.addEventListener('keydown', (event) => {
  if (event.key === 'Enter' && !event.isComposing) event.preventDefault();
});

// Copy and cut: the selection lives in the app, which answers with the text for the clipboard.
const clipboardKey = (event) => {
  if (!(event.ctrlKey || event.metaKey) || event.altKey || event.isComposing) return null;
  const key = event.key.toLowerCase();
  return key === 'c' || key === 'x' ? key : null;
};
const clipboardShortcut = (down) => (event) => {
  const key = clipboardKey(event);
  if (!key) return;
  if (event.target === typeBox) event.preventDefault();
  send({ t: 'key', key, down, shift: event.shiftKey, ctrl: true });
};
document.addEventListener('keydown', clipboardShortcut(true));
document.addEventListener('keyup', clipboardShortcut(false));

// Without the clipboard's script access (a page not served from this machine), the browser's own copy command.
function copyByCommand(text) {
  const holder = document.createElement('textarea');
  holder.value = text;
  holder.style.position = 'fixed';
  holder.style.opacity = '0';
  document.body.appendChild(holder);
  holder.select();
  document.execCommand('copy');
  holder.remove();
  if (document.activeElement !== typeBox && typeBox.style.display === 'block') typeBox.focus({ preventScroll: true });
}
onMessage('clipboard', (message) => {
  const text = String(message.text ?? '');
  if (navigator.clipboard && window.isSecureContext) navigator.clipboard.writeText(text).catch(() => copyByCommand(text));
  else copyByCommand(text);
});
