// ---- the browser's own ways out kept from the tablet's app: back and forward, save the page, print it ----
// The app's page imports this module, and the bridge loads it into every page of this site a web view shows, so a
// key or a button pressed with the focus or the pointer in a web view is kept as well. A reload stays the person's.

const mac = /Mac|iPhone|iPad/.test(navigator.platform || '');
const field = (target) => target instanceof Element && target.closest('input, textarea, select, [contenteditable]:not([contenteditable="false"])') !== null;

// The browser's shortcuts that would take the tab off the app or open a dialog over it: save the page, print it,
// back and forward (Alt with an arrow; on a Mac, Command with a bracket, or with an arrow outside a text field,
// where Option with an arrow jumps a word and stays the field's).
function browserShortcut(event) {
  const key = event.key || '';
  if (key === 'BrowserBack' || key === 'BrowserForward') return true;
  const command = mac ? event.metaKey : event.ctrlKey;
  const letter = key.toLowerCase();
  if (command && !event.altKey && (letter === 's' || letter === 'p' || event.code === 'KeyS' || event.code === 'KeyP')) return true;
  const arrow = key === 'ArrowLeft' || key === 'ArrowRight';
  if (mac) return event.metaKey && (key === '[' || key === ']' || (arrow && !field(event.target)));
  return event.altKey && !event.ctrlKey && !event.metaKey && arrow;
}

window.addEventListener('keydown', (event) => {
  if (browserShortcut(event)) event.preventDefault();
}, true);

// A mouse's back and forward buttons go back and forward in the tab unless the page keeps their presses; they are
// no tap on the app or a web view's page either.
const sideButton = (event) => event.button === 3 || event.button === 4;
for (const type of ['pointerdown', 'pointerup', 'mousedown', 'mouseup', 'auxclick']) {
  window.addEventListener(type, (event) => {
    if (!sideButton(event)) return;
    event.preventDefault();
    event.stopPropagation();
  }, true);
}

// The app's page keeps a history entry of its own above the one it was opened on: a way back the page does not
// hear (a browser's back gesture, its toolbar) lands on the app's first entry, and the page goes forward to its own
// entry again. Browsers skip entries a page makes without a person's press, so the entry is made at the first press,
// and the way forward makes none.
if (window.parent === window) {
  const mark = 'ruvoStays';
  const ownEntry = () => history.state !== null && typeof history.state === 'object' && history.state[mark] === true;
  const makeEntry = () => { if (!ownEntry()) history.pushState({ [mark]: true }, '', location.href); };
  // The page's own entry just ahead, of this very page (after a reload the one ahead is an older page's).
  const entryAhead = () => {
    const navigation = window.navigation;
    if (!navigation || !navigation.currentEntry) return null;
    const next = navigation.entries()[navigation.currentEntry.index + 1];
    return next && next.sameDocument ? next : null;
  };
  const firstPress = () => {
    for (const type of ['pointerdown', 'keydown', 'touchend']) window.removeEventListener(type, firstPress, true);
    makeEntry();
  };
  for (const type of ['pointerdown', 'keydown', 'touchend']) window.addEventListener(type, firstPress, true);
  window.addEventListener('popstate', () => {
    if (ownEntry()) return;
    if (entryAhead()) history.go(1);
    else makeEntry();
  });
}
