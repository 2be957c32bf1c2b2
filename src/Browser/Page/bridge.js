// Added to every page the host serves into a frame: navigations to the app's address schemes, and those that would
// take this frame to another site, become messages to the app, which loads them or not as its view decides; the
// app's scripts run here and send their result back.
(() => {
  'use strict';
  const scheme = /^(hostbridge|fake):/i;
  // A link to another site: the privacy page's links open in a browser tab of their own, not in the frame.
  const elsewhere = (url) => {
    let address;
    try { address = new URL(String(url), location.href); } catch (error) { return false; }
    return (address.protocol === 'http:' || address.protocol === 'https:') && address.origin !== location.origin;
  };
  const reported = (url) => scheme.test(String(url)) || elsewhere(url);
  const absolute = (url) => (scheme.test(String(url)) ? String(url) : new URL(String(url), location.href).href);
  const post = (url) => window.parent.postMessage({ ruvoBridge: absolute(url), from: location.href }, '*');
  if (window.navigation) {
    window.navigation.addEventListener('navigate', (event) => {
      if (reported(event.destination.url) && event.cancelable) {
        event.preventDefault();
        post(event.destination.url);
      }
    });
  }
  document.addEventListener('click', (event) => {
    const link = event.target && event.target.closest ? event.target.closest('a[href]') : null;
    if (link && reported(link.getAttribute('href'))) {
      event.preventDefault();
      post(link.getAttribute('href'));
    }
  }, true);
  const open = window.open;
  window.open = function (url, ...rest) {
    if (scheme.test(String(url))) { post(url); return null; }
    return open.call(window, url, ...rest);
  };
  window.addEventListener('message', (event) => {
    const data = event.data;
    if (event.source !== window.parent || !data) return;
    // The host refused an answer as too large: the page's own content tells the pupil.
    if (data.ruvoRefused === true) {
      if (typeof window.hostEmitMessage === 'function') window.hostEmitMessage('answerTooLarge');
      return;
    }
    if (typeof data.ruvoEval !== 'string') return;
    let value;
    let ok = true;
    try { value = (0, eval)(data.ruvoEval); } catch (error) { ok = false; value = String(error); }
    Promise.resolve(value).then(
      (v) => window.parent.postMessage({ ruvoResult: v === undefined || v === null ? '' : String(v), call: data.call, ok }, '*'),
      (e) => window.parent.postMessage({ ruvoResult: String(e), call: data.call, ok: false }, '*'));
  });
})();

// A frame of the app's screen is part of the tablet: no swipe across it takes the browser back or forward, and a
// right click or a long press outside a text field opens no browser menu (in a field it keeps its copy and paste).
// The browser pans a frame up and down only: a sideways swipe, which it would take for a history gesture even with
// overscrolling switched off, reaches the page's own script instead. A page opened in a tab of its own stays the browser's.
(() => {
  'use strict';
  if (window.parent === window) return;
  document.documentElement.style.setProperty('overscroll-behavior', 'none');
  document.documentElement.style.setProperty('touch-action', 'pan-y');
  const field = (target) => target instanceof Element && target.closest('input, textarea, select, [contenteditable]:not([contenteditable="false"])') !== null;
  document.addEventListener('contextmenu', (event) => {
    if (!field(event.target)) event.preventDefault();
  }, true);
  // A double click on a button, a card or a heading selects nothing, as on the app's own screen; the text fields
  // and a lesson's words a teacher may copy keep their selection.
  const unselectable = document.createElement('style');
  unselectable.textContent = 'button, summary, label, nav, h1, h2, h3, h4, h5, h6, .card, .file, .tabs, [role="button"]'
    + ' { -webkit-user-select: none; user-select: none; }';
  (document.head || document.documentElement).appendChild(unselectable);
  // The browser's back, save and print are kept from the frame too.
  import('/habits.js').catch(() => {});
})();
