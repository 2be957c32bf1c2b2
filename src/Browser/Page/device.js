// ---- the tablet around the app: its languages, its visibility (the app's pause), its display's sleep, its browser ----

import { stats } from './stats.js';
import { onMessage, send } from './link.js';

// The app's first start follows the tablet's languages, as it follows a tablet's locale.
export function tellLanguages() {
  const list = navigator.languages && navigator.languages.length ? navigator.languages : [navigator.language];
  send({ t: 'languages', list: Array.from(list).filter((l) => typeof l === 'string' && l) });
}
window.addEventListener('languagechange', tellLanguages);

// The page out of sight is the tablet's app in the background: the host pauses the app, and saves its work.
export function reportVisibility(event) {
  const visible = !(event && event.type === 'pagehide') && document.visibilityState === 'visible';
  send({ t: 'visibility', visible });
}
document.addEventListener('visibilitychange', reportVisibility);
window.addEventListener('pagehide', reportVisibility);
window.addEventListener('pageshow', reportVisibility);

// The display's sleep: held awake while the app asks (a hub is connected), as a tablet's screen setting.
let wakeWanted = false;
let wakeSentinel = null;
async function wakeLock(hold) {
  wakeWanted = hold;
  if (!hold) {
    const held = wakeSentinel;
    wakeSentinel = null;
    stats.wakeLock = false;
    if (held) await held.release().catch(() => {});
    return;
  }
  if (wakeSentinel || !navigator.wakeLock) return;
  try {
    const sentinel = await navigator.wakeLock.request('screen');
    if (!wakeWanted) { sentinel.release().catch(() => {}); return; }
    wakeSentinel = sentinel;
    stats.wakeLock = true;
    // The browser lets the lock go when the page is hidden; it is asked for again when the page shows.
    sentinel.addEventListener('release', () => {
      if (wakeSentinel === sentinel) { wakeSentinel = null; stats.wakeLock = false; }
    });
  } catch (error) {
    stats.wakeLock = false;
  }
}
document.addEventListener('visibilitychange', () => {
  if (document.visibilityState === 'visible' && wakeWanted) wakeLock(true);
});
onMessage('wakeLock', (message) => wakeLock(message.hold));

// The tablet's browser is a new tab of the page.
onMessage('open', (message) => window.open(message.url, '_blank', 'noopener'));
