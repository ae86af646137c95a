<?xml version="1.0" encoding="utf-8"?>
<!--
  A multiple-choice form menu as a web page: an optional cover page, then one section per page with radio buttons
  or check boxes. "Submit" checks each page's rule (unless validation is "none") and posts the chosen actions,
  section by section, to the application as a form result.
-->
<xsl:stylesheet version="1.0" xmlns:xsl="http://www.w3.org/1999/XSL/Transform">
  <xsl:include href="page_common.xslt" />
  <xsl:output method="html" encoding="utf-8" indent="yes" />
  <xsl:attribute-set name="meta-data">
    <xsl:attribute name="category">inpatient_form</xsl:attribute>
    <xsl:attribute name="template">multi_choice_form.xslt</xsl:attribute>
    <xsl:attribute name="template-type">text/html</xsl:attribute>
    <xsl:attribute name="description">A multiple-choice form whose choices are executed as actions.</xsl:attribute>
  </xsl:attribute-set>

  <xsl:template match="/MultipleChoiceForm">
    <html>
      <head>
        <xsl:call-template name="page-style" />
        <title><xsl:value-of select="@Header" /></title>
        <style>
          .option { display: block; margin: 6px 0; }
          .sidebar { margin-left: 8px; color: #5a6673; font-size: 12px; }
          .subtitle { color: #5a6673; }
          .btn { padding: 10px 24px; font-size: 16px; }
        </style>
      </head>
      <body data-validation="{@Validation}">
        <h1><xsl:value-of select="@Header" /></h1>
        <xsl:apply-templates select="Preface" />
        <form id="form" onsubmit="return false;">
          <xsl:apply-templates select="Pages/Page" />
          <p id="message" class="error"></p>
          <button type="button" class="btn" onclick="submitForm()">Submit</button>
        </form>
        <script>
          // The rules arrive as x == n, x &lt; n (and the other comparisons) or (a &lt; x) &amp;&amp; (x &lt;= b).
          function compare(left, op, right) {
            switch (op) {
              case '==': return left === right;
              case '&lt;': return left &lt; right;
              case '&lt;=': return left &lt;= right;
              case '&gt;': return left &gt; right;
              case '&gt;=': return left &gt;= right;
            }
            return false;
          }
          function ruleHolds(rule, count) {
            var m = /^x\s*(==|&lt;=|&lt;|&gt;=|&gt;)\s*(-?\d+)$/.exec(rule || '');
            if (m) return compare(count, m[1], parseInt(m[2], 10));
            m = /^\(\s*(-?\d+)\s*(&lt;=|&lt;)\s*x\s*\)\s*&amp;&amp;\s*\(\s*x\s*(&lt;=|&lt;)\s*(-?\d+)\s*\)$/.exec(rule || '');
            if (m) return compare(parseInt(m[1], 10), m[2], count) &amp;&amp; compare(count, m[3], parseInt(m[4], 10));
            return true;
          }
          function postToApplication(message) {
            var text = JSON.stringify(message);
            if (typeof window.vekPostMessage === 'function') window.vekPostMessage(text);
            else if (window.parent &amp;&amp; window.parent !== window) window.parent.postMessage(text, '*');
          }
          // Bit n-1 of a mask names the option with ordinal n.
          function applyMask(page, mask, enable) {
            var inputs = page.querySelectorAll('input');
            for (var i = 0; i &lt; inputs.length; i++) {
              var ordinal = parseInt(inputs[i].getAttribute('data-ordinal'), 10);
              if (mask &amp; (1 &lt;&lt; (ordinal - 1))) {
                inputs[i].disabled = !enable;
                if (!enable) inputs[i].checked = false;
              }
            }
          }
          function optionChanged(input) {
            var page = input.closest('section.page');
            var enables = parseInt(input.getAttribute('data-enables') || '0', 10);
            var disables = parseInt(input.getAttribute('data-disables') || '0', 10);
            if (enables) applyMask(page, enables, input.checked);
            if (disables) applyMask(page, disables, !input.checked);
          }
          function submitForm() {
            var validate = document.body.getAttribute('data-validation') !== 'none';
            var data = {};
            var pages = document.querySelectorAll('section.page');
            for (var p = 0; p &lt; pages.length; p++) {
              var chosen = [];
              var inputs = pages[p].querySelectorAll('input:checked');
              for (var i = 0; i &lt; inputs.length; i++) chosen.push({ code: inputs[i].value, response: true });
              if (validate &amp;&amp; !ruleHolds(pages[p].getAttribute('data-rule'), chosen.length)) {
                document.getElementById('message').textContent = 'Please check your choices on: ' + pages[p].querySelector('h2').textContent;
                return;
              }
              data[pages[p].id] = chosen;
            }
            postToApplication({ 'class': 'MultipleChoiceForm', command: 'actions', dataType: 'System.Collections.Generic.List`1[FormSection]', data: data, closeBrowser: true });
          }
          window.addEventListener('load', function () {
            var pages = document.querySelectorAll('section.page[data-scramble="true"]');
            for (var p = 0; p &lt; pages.length; p++) {
              var options = Array.prototype.slice.call(pages[p].querySelectorAll('label.option'));
              for (var i = options.length - 1; i &gt; 0; i--) {
                var j = Math.floor(Math.random() * (i + 1));
                var swap = options[i]; options[i] = options[j]; options[j] = swap;
              }
              for (var k = 0; k &lt; options.length; k++) pages[p].appendChild(options[k]);
            }
          });
        </script>
      </body>
    </html>
  </xsl:template>

  <xsl:template match="Preface">
    <section class="preface" id="{@Name}">
      <p class="introduction"><xsl:value-of select="Introduction" /></p>
      <p class="disclaimer"><xsl:value-of select="Disclaimer" /></p>
    </section>
  </xsl:template>

  <xsl:template match="Page">
    <xsl:variable name="type">
      <xsl:choose>
        <xsl:when test="@InputType = 'radio'">radio</xsl:when>
        <xsl:otherwise>checkbox</xsl:otherwise>
      </xsl:choose>
    </xsl:variable>
    <section class="page" id="{@Name}" data-rule="{@CompareRule}" data-scramble="{@ScrambleMenuOrder}">
      <h2><xsl:value-of select="@Title" /></h2>
      <p class="subtitle"><xsl:value-of select="@Subtitle" /></p>
      <xsl:for-each select="Actions/Action[@Visible = 'true']">
        <label class="option">
          <input type="{$type}" name="{../../@Name}" value="{@Code}" data-ordinal="{@Ordinal}" onchange="optionChanged(this)">
            <xsl:if test="@EnablesOptions"><xsl:attribute name="data-enables"><xsl:value-of select="@EnablesOptions" /></xsl:attribute></xsl:if>
            <xsl:if test="@DisablesOptions"><xsl:attribute name="data-disables"><xsl:value-of select="@DisablesOptions" /></xsl:attribute></xsl:if>
            <xsl:if test="@Selectable != 'true'"><xsl:attribute name="disabled">disabled</xsl:attribute></xsl:if>
            <xsl:if test="@PreSelected = 'true'"><xsl:attribute name="checked">checked</xsl:attribute></xsl:if>
          </input>
          <xsl:value-of select="@Title" />
          <xsl:if test="normalize-space(@Sidebar)"><span class="sidebar"><xsl:value-of select="@Sidebar" /></span></xsl:if>
        </label>
      </xsl:for-each>
    </section>
  </xsl:template>
</xsl:stylesheet>
